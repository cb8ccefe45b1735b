/*
 * Checks how LevelPicker.Pick turns a stored level index into an entry of the level list and fills
 * in the analytics record. An index inside the list is its own entry; past the end the configured
 * rule decides, by looping or by a random draw. Config builds small lists for this, so no game
 * content is needed.
 */
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Framework.Utilities;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Managers.World;
using Rule = Sightline.Game.Configs.LevelsConfig.OnAllCompletedChoose;

namespace Sightline.Game.Tests.Managers.World;

public sealed class LevelPickerTests
{
    /// <summary>
    /// The fixed seed makes the random draws the same on each run.
    /// </summary>
    private readonly RandomSource _random = new(7);

    /// <summary>
    /// Names are numbered from zero with two digits, so entry 3 is "Level03". The interval, with
    /// both ends included, defaults to entry 0 alone.
    /// </summary>
    internal static LevelsConfig Config(int count, Rule rule, int x = 0, int y = 0) => new()
    {
        Levels = Enumerable.Range(0, count)
            .Select(i => SceneObject.CreateTemplate($"Level{i:00}").AddComponent<CLevelData>())
            .ToList(),
        WhenAllLevelsCompletedChoose = rule,
        Interval = new Int2(x, y),
    };

    /// <summary>
    /// With ten levels and interval 5 to 9, index 14 is four past the end: 5 + 4 = 9, loop 1. Index
    /// 15 is five past, a whole interval, so it is back at 5 in loop 2. For LoopAll, 23 is two
    /// passes of ten plus 3.
    /// </summary>
    [Theory]
    [InlineData(Rule.LoopInterval, 10, 5, 1)]
    [InlineData(Rule.LoopInterval, 14, 9, 1)]
    [InlineData(Rule.LoopInterval, 15, 5, 2)]
    [InlineData(Rule.LoopInterval, 9, 9, 0)]
    [InlineData(Rule.LoopAll, 23, 3, 2)]
    [InlineData(Rule.LoopAll, 10, 0, 1)]
    [InlineData(Rule.LoopAll, 0, 0, 0)]
    [InlineData(Rule.RandomFromAll, 4, 4, 0)]
    public void Ten_levels_with_interval_five_to_nine_follow_the_worked_examples(Rule rule, int index, int entry, int loop)
    {
        var config = Config(10, rule, 5, 9);
        var analytics = new LevelAnalyticsData();

        Assert.Equal(entry, LevelPicker.Pick(config, index, analytics, _random));
        Assert.Equal(entry + 1, analytics.LevelNumber);
        Assert.Equal($"Level{entry:00}", analytics.LevelName);
        Assert.Equal(loop, analytics.LevelLoop);
        Assert.False(analytics.IsRandom);
    }

    [Fact]
    public void Level_zero_of_twelve_is_the_first_entry_not_random_and_in_the_first_pass()
    {
        // The record starts with wrong values to show that Pick overwrites them rather than
        // leaving them as they were.
        var analytics = new LevelAnalyticsData { IsRandom = true, LevelLoop = 3 };

        Assert.Equal(0, LevelPicker.Pick(Config(12, Rule.RandomFromAll), 0, analytics, _random));
        Assert.Equal((1, 0, false), (analytics.LevelNumber, analytics.LevelLoop, analytics.IsRandom));
    }

    [Theory]
    [InlineData(Rule.RandomFromAll, 0, 9)]
    [InlineData(Rule.RandomFromInterval, 5, 9)]
    [InlineData(Rule.RandomFromInterval, 3, 3)]
    public void Random_rules_past_the_end_draw_every_entry_of_their_range_and_nothing_else(Rule rule, int low, int high)
    {
        var config = Config(10, rule, low, high);
        var seen = new HashSet<int>();

        // At 400 draws, even the range of ten entries gets about 40 draws per entry, so an entry
        // that never turns up points to a wrong bound.
        for (var i = 0; i < 400; i++)
        {
            var analytics = new LevelAnalyticsData();
            var entry = LevelPicker.Pick(config, 10 + i, analytics, _random);
            Assert.InRange(entry, low, high);
            Assert.True(analytics.IsRandom);
            Assert.Equal(0, analytics.LevelLoop);
            Assert.Equal(entry + 1, analytics.LevelNumber);
            seen.Add(entry);
        }

        // Both bounds count: 5 to 9 must give five different entries, and 3 to 3 just one.
        Assert.Equal(high - low + 1, seen.Count);
    }

    [Fact]
    public void An_empty_level_list_is_refused_with_a_clear_error()
    {
        var error = Assert.Throws<InvalidOperationException>(() => LevelPicker.Pick(Config(0, Rule.LoopAll), 0, new LevelAnalyticsData(), _random));

        Assert.Contains("no levels", error.Message);
    }

    [Fact]
    public void An_unknown_rule_is_an_out_of_range_error()
    {
        // Index 5 lies past the two levels, so the rule has to be consulted.
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelPicker.Pick(Config(2, (Rule)9), 5, new LevelAnalyticsData(), _random));
    }
}
