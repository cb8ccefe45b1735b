using System.Numerics;
using Sightline.Game.Configs;
using Sightline.Game.Tests.Managers.World;

namespace Sightline.Game.Tests.Configs;

public sealed class ConfigValidationTests
{
    [Theory]
    // levels, x, y -> x, y
    [InlineData(10, 5, 9, 5, 9)]
    [InlineData(10, 7, 20, 7, 9)]
    [InlineData(10, 3, -2, 0, 0)]
    [InlineData(10, 6, 3, 3, 3)]
    [InlineData(10, -4, 5, 0, 5)]
    [InlineData(10, 4, 0, 0, 0)]
    [InlineData(1, 2, 2, 0, 0)]
    public void The_level_interval_is_kept_within_zero_to_the_last_index_with_x_at_most_y(int levels, int x, int y, int clampedX, int clampedY)
    {
        var config = LevelPickerTests.Config(levels, LevelsConfig.OnAllCompletedChoose.LoopInterval, x, y);

        config.ClampInterval();

        Assert.Equal((clampedX, clampedY), (config.Interval.x, config.Interval.y));
    }

    [Fact]
    public void Difficulty_bounds_are_cut_to_whole_numbers_and_streak_counts_raised_to_their_minimum()
    {
        var config = new DynamicDifficultyConfig
        {
            MinMaxDifficulties = new Vector2(-1.7f, 2.9f),
            MatchesCoundStartAfter = -3,
            WinsInARowToIncreaseDifficulty = 0,
            LosesInARowToDecreaseDifficulty = -5,
        };

        config.Normalise();

        Assert.Equal(new Vector2(-1f, 2f), config.MinMaxDifficulties);
        Assert.Equal((0, 1, 1), (config.MatchesCoundStartAfter, config.WinsInARowToIncreaseDifficulty, config.LosesInARowToDecreaseDifficulty));
    }
}
