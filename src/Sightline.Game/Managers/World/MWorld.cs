using System.Numerics;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;
using Sightline.Framework.Utilities;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Managers.Config;

namespace Sightline.Game.Managers.World;

/// <summary>
/// Turns the stored level index into one level in the scene: picks the entry, instantiates it and the
/// character-kit player, and tears both down again.
/// </summary>
public sealed class MWorld : Manager<MWorld>
{
    private MData _mData = null!;
    private MConfig _mConfig = null!;
    private CLevelData? _level;

    /// <summary>The level instance in the scene; empty while none is loaded.</summary>
    public readonly ReactiveProperty<CLevelData?> CurrentLevel = new();

    /// <summary>The character-kit player instance; empty while none exists.</summary>
    public readonly ReactiveProperty<SceneObject?> Player = new();

    /// <summary>True from the end of a level load until the round on it starts or the level is unloaded.</summary>
    public readonly ReactiveProperty<bool> LevelLoaded = new();

    /// <summary>Just before an existing level instance is destroyed.</summary>
    public readonly OrderedReactiveCommand LevelUnloading = new();

    /// <summary>At the start of every level load, after the previous level is gone.</summary>
    public readonly OrderedReactiveCommand LevelReloading = new();

    // Read on every load, so levels reloaded into the config are the ones played next.
    private LevelsConfig Levels => _mConfig.Levels;

    /// <summary>How the level now loaded was chosen.</summary>
    public LevelAnalyticsData CurrentLevelAnalyticsData { get; private set; } = new();

    protected override void ManagerInitialization()
    {
        LevelLoaded.Value = false;
        _mData = MData.Get()!;
        _mConfig = MConfig.Get()!;
        CurrentLevelAnalyticsData = new LevelAnalyticsData();
    }

    /// <summary>Unloads the current level and loads the one for the stored level index.</summary>
    public async Task LoadLevel()
    {
        await UnloadLevel();
        LevelReloading.Execute(Unit.Default);
        var analytics = new LevelAnalyticsData();
        CurrentLevelAnalyticsData = analytics;
        var template = GetLevel(_mData.Level.Value, analytics);

        _level = Component.Instantiate(template, Levels.LevelSpawnPosition, Quaternion.Identity);
        CurrentLevel.Value = _level;

        var playerTemplate = _mConfig.Core.PlayerPrefab;
        var spawnPoint = _level.PlayerSpawnPoint;
        if (playerTemplate is not null && spawnPoint is not null)
            Player.Value = Component.Instantiate(playerTemplate, spawnPoint.Position, spawnPoint.Rotation);

        // A level load is the natural moment to give the freed level's memory back.
        GC.Collect();
        await Operations.Run<OnLevelLoadedOperation>();
        LevelLoaded.Value = true;
    }

    /// <summary>Removes the current level and player; completes at once, with both gone.</summary>
    public Task UnloadLevel()
    {
        // Destroyed now, not at the end of the frame: whoever hears LevelReloading, and the level loaded
        // next, must never find the old level's objects still in the scene.
        LevelLoaded.Value = false;
        CurrentLevel.Value = null;
        if (_level is not null)
        {
            LevelUnloading.Execute(Unit.Default);
            if (_level.Exists)
                _level.SceneObject.DestroyImmediate();
            _level = null;
        }
        if (Player.Value is { } player)
        {
            if (player.Exists)
                player.DestroyImmediate();
            Player.Value = null;
        }
        return Task.CompletedTask;
    }

    /// <summary>The level template for <paramref name="levelIndex"/>; fills <paramref name="analyticsData"/> with how it was chosen.</summary>
    public CLevelData GetLevel(int levelIndex, LevelAnalyticsData analyticsData)
    {
        if (levelIndex < 0)
        {
            LogError("level index is less than 0!");
            throw new IndexOutOfRangeException("level index is less than 0!");
        }
        var entry = LevelPicker.Pick(Levels, levelIndex, analyticsData, Runtime.Random);
        return Levels.Levels[entry];
    }

    public CLevelData GetLevel(int levelIndex) => GetLevel(levelIndex, new LevelAnalyticsData());
}
