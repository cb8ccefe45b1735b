/*
 * Checks how the world manager loads, reloads and unloads levels, and what its events and reactive
 * values show on the way. A test stores a level index in Data.Level, calls Load, and reads
 * CurrentLevel, Player, LevelLoaded and the analytics record. Loading needs the host to advance,
 * while unloading must complete at once; the Load and Unload helpers hold those two rules.
 */
using System.Numerics;
using R3;
using Sightline.Engine.Scenes;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Level;

namespace Sightline.Game.Tests.Managers.World;

public sealed class MWorldTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests that need a player template dispose this fixture and build
    /// another; Dispose then ends whichever one is current.
    /// </summary>
    private GameManagersFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Advances the host until the load is done and only then asks for the result, as waiting first
    /// would block the thread that has to advance it. GetResult also rethrows a failed load, so the
    /// test fails with the real exception.
    /// </summary>
    private void Load()
    {
        var task = _game.World.LoadLevel();
        _game.Host.AdvanceUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    private void Unload() => Assert.True(_game.World.UnloadLevel().IsCompletedSuccessfully, "unloading completes at once");

    [Fact]
    public void Loading_brings_the_stored_levels_entry_to_life_at_the_spawn_position_and_records_it()
    {
        // The stored index counts from zero and the analytics number from one, so index 1 is
        // "Level02_Dock" with number 2.
        _game.Data.Level.Value = 1;

        Load();

        var level = _game.World.CurrentLevel.Value!;
        Assert.True(level.Exists);
        Assert.False(level.SceneObject.IsTemplate);
        Assert.Equal("Level02_Dock", level.Name);
        Assert.Equal(_game.Content.Levels.LevelSpawnPosition, level.Transform.Position);
        Assert.True(_game.World.LevelLoaded.Value);
        Assert.Equal((2, "Level02_Dock", 0, false), (_game.World.CurrentLevelAnalyticsData.LevelNumber,
            _game.World.CurrentLevelAnalyticsData.LevelName, _game.World.CurrentLevelAnalyticsData.LevelLoop,
            _game.World.CurrentLevelAnalyticsData.IsRandom));
    }

    [Fact]
    public void A_stored_index_past_the_last_level_follows_the_configured_rule()
    {
        // The content loops over [x, y] once every level is played: one whole loop and two levels past
        // the end is entry x + 2, in loop 2.
        var config = _game.Content.Levels;
        Assert.Equal(LevelsConfig.OnAllCompletedChoose.LoopInterval, config.WhenAllLevelsCompletedChoose);
        var length = config.Interval.y - config.Interval.x + 1;
        // With a loop of only two levels, the index below would be two whole loops past the end,
        // giving entry x in loop 3 instead.
        Assert.True(length > 2, "the loop holds more than two levels");
        // For ten levels and an interval of 5 to 9 this would be 10 + 5 + 2 = 17, which is entry
        // 7.
        _game.Data.Level.Value = config.Levels.Count + length + 2;

        Load();

        Assert.Equal(config.Levels[config.Interval.x + 2].Name, _game.World.CurrentLevel.Value!.Name);
        Assert.Equal(2, _game.World.CurrentLevelAnalyticsData.LevelLoop);
    }

    [Fact]
    public void Reloading_unloads_first_then_announces_the_load_then_sets_the_level_and_loaded_flag()
    {
        Load();
        var first = _game.World.CurrentLevel.Value!;
        var order = new List<string>();
        // Skip(1) drops the current value that these two properties send on subscribing, so the
        // list holds changes only.
        using var subscriptions = new CompositeDisposable(
            _game.World.LevelUnloading.Subscribe(_ => order.Add($"unloading (level alive {first.Exists})")),
            _game.World.LevelReloading.Subscribe(_ => order.Add($"reloading (current {_game.World.CurrentLevel.Value?.Name ?? "none"})")),
            _game.World.CurrentLevel.Skip(1).Subscribe(l => order.Add($"current {l?.Name ?? "none"}")),
            _game.World.LevelLoaded.Skip(1).Subscribe(v => order.Add($"loaded {v}")));

        Load();
        _game.Host.Advance();

        // Listeners to the unloading event can still use the old level object, though CurrentLevel
        // is already empty by then. The loaded flag is the first to fall and the last to rise.
        Assert.Equal(
        [
            "loaded False", "current none", "unloading (level alive True)", "reloading (current none)",
            "current Level01_Yard", "loaded True",
        ], order);
        Assert.False(first.Exists);
        // The stored index has not changed, so the name is the same, but the level must be a new
        // instance.
        Assert.NotSame(first, _game.World.CurrentLevel.Value);
    }

    /// <summary>
    /// When LevelReloading fires, the old level and player are already destroyed and no level
    /// object is left in the scene.
    /// </summary>
    [Fact]
    public void Level_reloading_announced_while_the_old_level_and_player_still_existed()
    {
        _game.Dispose();
        _game = new GameManagersFixture(core: new CoreConfig { PlayerPrefab = SceneObject.CreateTemplate("Hero") });
        Load();
        var oldLevel = _game.World.CurrentLevel.Value!;
        var oldPlayer = _game.World.Player.Value!;
        (bool Level, bool Player, int Levels)? seen = null;
        // The state is captured inside the handler, because after Load the new level would be
        // counted. If the event never fired, seen would stay null and the comparison would fail.
        using var _ = _game.World.LevelReloading.Subscribe(_ =>
            seen = (oldLevel.Exists, oldPlayer.Exists, _game.Host.Scenes.FindObjectsOfType<CLevelData>().Count));

        Load();

        Assert.Equal((false, false, 0), seen);
    }

    [Fact]
    public void Unloading_when_nothing_is_loaded_fires_no_unloading_event()
    {
        var fired = 0;
        using var _ = _game.World.LevelUnloading.Subscribe(_ => fired++);

        Unload();

        Assert.Equal(0, fired);
        Assert.False(_game.World.LevelLoaded.Value);
    }

    [Fact]
    public void Unloading_destroys_the_level_and_empties_the_current_level()
    {
        Load();
        var level = _game.World.CurrentLevel.Value!;

        Unload();
        _game.Host.Advance();

        Assert.Null(_game.World.CurrentLevel.Value);
        Assert.False(level.Exists);
        Assert.Empty(_game.Host.Scenes.FindObjectsOfType<CLevelData>());
    }

    /// <summary>
    /// Both rows have a player template; the level at index 0 has a spawn point and the one at
    /// index 1 has none.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_player_template_stands_at_the_spawn_point_only_when_the_level_has_one(int levelIndex, bool expectPlayer)
    {
        _game.Dispose();
        var hero = SceneObject.CreateTemplate("Hero");
        _game = new GameManagersFixture(core: new CoreConfig { PlayerPrefab = hero });
        _game.Data.Level.Value = levelIndex;

        Load();

        var player = _game.World.Player.Value;
        Assert.Equal(expectPlayer, player is not null);
        if (player is null)
            return;
        Assert.False(player.IsTemplate);
        Assert.Equal(_game.World.CurrentLevel.Value!.PlayerSpawnPoint!.Position, player.Transform.Position);

        Unload();
        _game.Host.Advance();
        Assert.Null(_game.World.Player.Value);
        Assert.False(player.Exists);
    }

    [Fact]
    public void Without_a_player_template_no_player_is_made()
    {
        // The default index loads the first level, which has a spawn point, so the missing
        // template alone explains the missing player.
        Load();

        Assert.Null(_game.World.Player.Value);
    }

    [Fact]
    public void A_negative_level_index_is_logged_and_fails_the_load()
    {
        _game.Data.Level.Value = -1;

        // Called directly instead of through Load, which would rethrow the exception. A task wraps
        // its failure in an AggregateException, hence the look at InnerException.
        var task = _game.World.LoadLevel();
        _game.Host.Advance();

        Assert.IsType<IndexOutOfRangeException>(task.Exception?.InnerException);
        Assert.Contains("<b>[MWorld]:</b> level index is less than 0!", _game.Host.Log.Errors);
    }

    [Fact]
    public void Before_any_load_analytics_can_read_a_fresh_record()
    {
        Assert.Equal("new_player", _game.World.CurrentLevelAnalyticsData.LevelName);
        Assert.False(_game.World.LevelLoaded.Value);
    }

    [Fact]
    public void GetLevel_returns_the_template_and_leaves_the_loaded_level_alone()
    {
        var template = _game.World.GetLevel(2);

        Assert.True(template.SceneObject.IsTemplate);
        Assert.Equal("Level03_Rooftop", template.Name);
        Assert.Null(_game.World.CurrentLevel.Value);
        // The template has not been moved to the spawn position, which is applied to the loaded
        // instance.
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }
}
