using Sightline.Engine.Scenes;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Config;
using Sightline.Game.Managers.World;

namespace Sightline.Game.Tests.Managers;

/// <summary>
/// A running engine with the main scene's managers, built from the real content by the main scene's
/// own list, but without the level start: a test loads levels itself.
/// </summary>
public sealed class GameManagersFixture : IDisposable
{
    /// <param name="core">Replaces the content's gameplay tuning.</param>
    /// <param name="setUp">Changes the managers' set-up before they start.</param>
    /// <param name="store">The stored data to start from, as a restart of the game finds it.</param>
    /// <param name="contentDirectory">The content to play; the repository's own when null.</param>
    /// <param name="dataFolder">Keeps progress in a preference file there, as the game does; in <paramref name="store"/> or in memory when null.</param>
    public GameManagersFixture(CoreConfig? core = null, Action<SceneObject>? setUp = null, MemoryPreferenceStore? store = null,
        string? contentDirectory = null, string? dataFolder = null)
    {
        Host = new EngineTestHost();
        Store = dataFolder is null ? store ?? new MemoryPreferenceStore() : GameServices.InstallPreferenceStore(dataFolder);
        DataStore.Current = Store;
        Content = GameContent.Load(contentDirectory ?? RepositoryContent.Directory);
        Content.RegisterAssets();
        var managers = MainScene.CreateManagers(Content);
        if (core is not null)
            managers.GetComponent<MConfig>()!.SetConfigs(Content.Dev, core, Content.Camera, Content.Levels, Content.Upgrades, Content.Curves);
        setUp?.Invoke(managers);
        Component.Instantiate(managers);
        Host.Advance();
    }

    public EngineTestHost Host { get; }

    public IPreferenceStore Store { get; }

    public GameContent Content { get; }

    public MData Data => MData.Get()!;

    public MWorld World => MWorld.Get()!;

    public MPool Pool => MPool.Get()!;

    public void Dispose() => Host.Dispose();
}
