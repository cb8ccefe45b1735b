/*
 * Checks the preference store that GameServices installs and which player data survives from one
 * run to the next. Launch stands for one run, so a test that calls it twice over the same folder
 * plays a restart, disposing the first host before the second launch. Data comes back if a quit or
 * a level change saved it; money changed after the last save does not.
 */
using Sightline.Engine.Scenes;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Framework.Data;
using Sightline.Game.App;
using Sightline.Game.Managers;

namespace Sightline.Game.Tests.App;

public sealed class GameServicesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sightline-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One run of the game: a fresh engine, the store opened from the data folder, MData bound.</summary>
    private (EngineTestHost Host, MData Data) Launch()
    {
        var host = new EngineTestHost();
        // Installed before MData is instantiated, so that MData binds to the store in this test's
        // folder and not to one left by an earlier run.
        GameServices.InstallPreferenceStore(_folder);
        var template = SceneObject.CreateTemplate("Managers");
        template.AddComponent<ManagersContainer>();
        template.AddComponent<MData>();
        Component.Instantiate(template);
        return (host, MData.Get()!);
    }

    [Fact]
    public void StoreLivesInTheGivenDataFolder()
    {
        using var host = new EngineTestHost();
        var store = GameServices.InstallPreferenceStore(_folder);

        Assert.Same(store, DataStore.Current);
        Assert.Equal(Path.Combine(Path.GetFullPath(_folder), DataFolder.PreferencesFileName), store.FilePath);
    }

    [Fact]
    public void ProgressSavedAtQuitIsThereOnNextLaunch()
    {
        var (host, data) = Launch();
        data.Money.Value = 120;
        data.Level.Value = 2;
        data.SoundEnabled.Value = false;
        // Disposing the host does not save by itself, as the next test shows; this notice does.
        host.Engine.Loop.NotifyQuit();
        host.Dispose();

        var (nextHost, next) = Launch();
        using (nextHost)
        {
            Assert.Equal(120, next.Money.Value);
            Assert.Equal(2, next.Level.Value);
            // The first run set only money, level and sound, so this value and the completed
            // tutorial have to come from MData itself.
            Assert.Equal(2, next.LevelIndicator.Value);
            Assert.True(next.TutorialCompleted.Value);
            Assert.False(next.SoundEnabled.Value);
        }
    }

    [Fact]
    public void MoneyChangedAfterLastSaveIsLostWhenProcessIsKilled()
    {
        var (host, data) = Launch();
        // The order matters: changing the level saves, and the money set after it stays in memory
        // only.
        data.Level.Value = 1;
        data.Money.Value = 500;
        host.Dispose();

        var (nextHost, next) = Launch();
        using (nextHost)
        {
            Assert.Equal(1, next.Level.Value);
            Assert.Equal(0, next.Money.Value);
        }
    }
}
