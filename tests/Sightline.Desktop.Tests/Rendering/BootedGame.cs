using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Game.App;
using Sightline.Game.Managers.World;

namespace Sightline.Desktop.Tests.Rendering;

/// <summary>A headless engine running the main scene on the content shipped beside the program, with the first level loaded.</summary>
public sealed class BootedGame : IDisposable
{
    public BootedGame()
    {
        Host = new EngineTestHost();
        DataStore.Current = new MemoryPreferenceStore();
        Host.Engine.Screen.Resize(90, 160);
        _ = MainScene.Load(GameContent.Load(GameContent.DefaultDirectory));
        Host.AdvanceUntil(() => MWorld.Get()?.CurrentLevel.Value is not null, maxFrames: 120);
        Host.Advance(2);
    }

    public EngineTestHost Host { get; }

    public void Dispose() => Host.Dispose();
}
