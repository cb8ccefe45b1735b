using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Game.App;
using Sightline.Game.Managers.World;

namespace Sightline.Desktop.Tests.Rendering;

/// <summary>A headless engine running the main scene on the content shipped beside the program, with the first level loaded.</summary>
public sealed class BootedGame : IDisposable
{
    public BootedGame(int width = 90, int height = 160)
    {
        Host = new EngineTestHost();
        DataStore.Current = new MemoryPreferenceStore();
        Host.Engine.Screen.Resize(width, height);
        _ = MainScene.Load(GameContent.Load(GameContent.DefaultDirectory));
        // Asked of the scene, not the registry: asking before the scene is built makes an empty registry
        // of its own, and the managers would then start one by one instead of in their two phases.
        Host.AdvanceUntil(() => Host.Scenes.FindFirstObjectOfType<MWorld>()?.CurrentLevel.Value is not null, maxFrames: 120);
        Host.Advance(2);
    }

    public EngineTestHost Host { get; }

    public void Dispose() => Host.Dispose();
}
