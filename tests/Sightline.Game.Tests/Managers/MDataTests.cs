/*
 * Checks which player values the data manager keeps in the preference store, when they are saved,
 * and what it derives from them at start. The constructor makes an in-memory store current, a test
 * may fill it, and only then does Start build the managers, since stored values are read at that
 * point. The store has two layers: Entries holds the live values and Saved what the last save
 * wrote. Reload drops unsaved changes and so plays the part of a killed process.
 */
using Sightline.Engine.Scenes;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Framework.Data;
using Sightline.Framework.Utilities;
using Sightline.Game.Managers;

namespace Sightline.Game.Tests.Managers;

public sealed class MDataTests : IDisposable
{
    /// <summary>
    /// The full set of keys a first launch must leave in the store; a key added to or dropped from
    /// the stored data has to be changed here too.
    /// </summary>
    private static readonly string[] StoredKeys =
    [
        "SoundEnabled", "VibrationEnabled", "Level", "Money", "TutorialCompleted", "GamesPlayed", "TotalPlaytime",
        "Upgrade1Level", "Upgrade2Level", "Upgrade3Level", "RoundsPlayed", "WinsInARow", "LosesInARow",
    ];

    private readonly EngineTestHost _host = new();
    private readonly MemoryPreferenceStore _store = new();

    /// <summary>
    /// DataStore.Current is static, so each test case replaces it with its own store before any
    /// manager can read it.
    /// </summary>
    public MDataTests() => DataStore.Current = _store;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Call it after the store has been filled. The container and the data manager sit on one
    /// template, and instantiating that runs their start.
    /// </summary>
    private MData Start()
    {
        var template = SceneObject.CreateTemplate("Managers");
        template.AddComponent<ManagersContainer>();
        template.AddComponent<MData>();
        Component.Instantiate(template);
        return MData.Get()!;
    }

    [Fact]
    public void FirstLaunchStoresAllThirteenKeysAndSavesLevelAndTutorial()
    {
        var data = Start();

        Assert.True(data.SoundEnabled.Value);
        Assert.True(data.VibrationEnabled.Value);
        Assert.False(data.TutorialCompleted.Value);
        Assert.All(
            [data.Level, data.Money, data.GamesPlayed, data.TotalPlaytime, data.Upgrade1Level, data.Upgrade2Level,
             data.Upgrade3Level, data.RoundsPlayed, data.WinsInARow, data.LosesInARow],
            p => Assert.Equal(0, p.Value));
        Assert.Equal(StoredKeys.Order(), _store.Entries.Keys.Order());
        Assert.Equal(1, _store.GetInt("SoundEnabled"));
        Assert.Equal(1, _store.GetInt("VibrationEnabled"));
        // The fallback of -1 tells a stored 0 from a missing key, which would otherwise read the
        // same.
        Assert.Equal(0, _store.GetInt("TutorialCompleted", -1));
        Assert.Equal(PreferenceValue.OfInt(0), _store.Saved["Level"]);
        Assert.Equal(PreferenceValue.OfInt(0), _store.Saved["TutorialCompleted"]);
    }

    [Fact]
    public void RuntimeValuesStartFreshAndLevelIndicatorFollowsStoredLevel()
    {
        _store.SetInt("Level", 4);
        _store.SetInt("TutorialCompleted", 1);

        var data = Start();

        Assert.Equal(4, data.LevelIndicator.Value);
        Assert.Equal(0, data.CurrentDifficulty.Value);
        Assert.False(data.IsFirstPersonMode.Value);
        Assert.False(data.PlayerIsReloading.Value);
        Assert.Equal(0f, data.PlayerReloadProgress.Value);
        Assert.Equal(0, data.PlayerAmmoCounter.Value);
        Assert.Equal(0f, data.PlayerHealth.Value);
        Assert.Equal(Int2.zero, data.LevelProgress.Value);
        // Runtime values must not reach the store, not even LevelIndicator, which takes its first
        // value from the stored level.
        Assert.DoesNotContain("LevelIndicator", _store.Entries.Keys);
        Assert.DoesNotContain("CurrentDifficulty", _store.Entries.Keys);
    }

    /// <summary>
    /// The tutorial key is absent here, so the completed state can come only from the level being
    /// above zero.
    /// </summary>
    [Fact]
    public void StoredLevelAboveZeroCompletesTutorialAtOnceAndSavesIt()
    {
        _store.SetInt("Level", 3);
        _store.Save();

        var data = Start();

        Assert.True(data.TutorialCompleted.Value);
        Assert.Equal(PreferenceValue.OfInt(1), _store.Saved["TutorialCompleted"]);
    }

    [Fact]
    public void WinningFirstLevelCompletesTutorialOnce()
    {
        var data = Start();

        data.Level.Value = 1;
        Assert.True(data.TutorialCompleted.Value);
        Assert.Equal(PreferenceValue.OfInt(1), _store.Saved["TutorialCompleted"]);

        // Sets the flag back by hand to show that the rule has fired for good: reaching level 2
        // must not complete the tutorial again.
        data.TutorialCompleted.Value = false;
        data.Level.Value = 2;
        Assert.False(data.TutorialCompleted.Value);
    }

    /// <summary>
    /// A stored 2 must read as true, so the value is not compared with exactly 1.
    /// </summary>
    [Fact]
    public void StoredBoolOfTwoReadsTrue()
    {
        _store.SetInt("SoundEnabled", 2);
        _store.SetInt("VibrationEnabled", 0);

        var data = Start();

        Assert.True(data.SoundEnabled.Value);
        Assert.False(data.VibrationEnabled.Value);
    }

    [Fact]
    public void MoneyIsLostWhenKilledBeforeAnySave()
    {
        var data = Start();

        // The change reaches the live entries at once but causes no save, so the reload falls back
        // to the 0 saved at first launch.
        data.Money.Value = 250;
        Assert.Equal(250, _store.GetInt("Money"));
        _store.Reload();

        Assert.Equal(0, _store.GetInt("Money"));
    }

    /// <summary>
    /// A level change saves the whole store, so money changed earlier goes to disk with it.
    /// </summary>
    [Fact]
    public void LevelChangeSavesEverythingChangedBefore()
    {
        var data = Start();

        data.Money.Value = 250;
        data.Level.Value = 1;

        Assert.Equal(PreferenceValue.OfInt(250), _store.Saved["Money"]);
    }

    public static TheoryData<string> LeavingMoments => ["pause", "focus loss", "quit"];

    [Theory]
    [MemberData(nameof(LeavingMoments))]
    public void LeavingTheGameSavesToDisk(string moment)
    {
        var data = Start();
        data.Money.Value = 250;
        // Proves that the 250 is still unsaved, so the final check can be met only by the save at
        // the leaving moment.
        Assert.Equal(PreferenceValue.OfInt(0), _store.Saved["Money"]);

        var loop = _host.Engine.Loop;
        switch (moment)
        {
            case "pause": loop.NotifyPause(true); break;
            case "focus loss": loop.NotifyFocus(false); break;
            default: loop.NotifyQuit(); break;
        }

        Assert.Equal(PreferenceValue.OfInt(250), _store.Saved["Money"]);
    }

    [Fact]
    public void ComingBackDoesNotSave()
    {
        var data = Start();
        var loop = _host.Engine.Loop;
        loop.NotifyPause(true);
        loop.NotifyFocus(false);
        // Counted after pausing and losing focus, as those two save by themselves. The money
        // change that follows leaves something unsaved that a wrong save on return would write.
        var saves = _store.SaveCount;

        data.Money.Value = 250;
        loop.NotifyPause(false);
        loop.NotifyFocus(true);

        Assert.Equal(saves, _store.SaveCount);
    }
}
