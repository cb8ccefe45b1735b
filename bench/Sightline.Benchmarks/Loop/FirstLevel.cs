using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Game.App;
using Sightline.Game.Managers.World;

namespace Sightline.Benchmarks.Loop;

/// <summary>The game started on a headless host from the repository's content, up to the first level being loaded.</summary>
internal static class FirstLevel
{
    /// <summary>A host whose main scene has loaded the first level; dispose it with <see cref="Close"/>.</summary>
    public static EngineTestHost Open() => Open(RepositoryContent.Directory);

    /// <summary>The same from another content folder, such as a scratch copy with a level of its own.</summary>
    public static EngineTestHost Open(string contentDirectory)
    {
        var host = new EngineTestHost();
        DataStore.Current = new MemoryPreferenceStore();
        MainScene.Load(GameContent.Load(contentDirectory));
        host.AdvanceUntil(() => MWorld.Get()?.CurrentLevel.Value is not null, maxFrames: 120);
        return host;
    }

    public static void Close(EngineTestHost host) => host.Dispose();
}
