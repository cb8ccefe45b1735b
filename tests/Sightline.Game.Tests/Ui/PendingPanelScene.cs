using Sightline.Engine.Storage;

namespace Sightline.Game.Tests.Ui;

/// <summary>
/// A <see cref="PanelScene"/> started on first use, over a copy of the content and a store of its own,
/// so a test can change either before the game starts, and start it again on what it saved.
/// </summary>
public sealed class PendingPanelScene : IDisposable
{
    private PanelScene? _started;

    public ContentCopy Content { get; } = new();

    public MemoryPreferenceStore Store { get; } = new();

    public PanelScene Scene => _started ??= new PanelScene(Store, Content.Directory);

    /// <summary>Quits the running game, which saves, and starts it again on the same store.</summary>
    public PanelScene Restart()
    {
        Scene.Host.Engine.Loop.NotifyQuit();
        _started!.Dispose();
        _started = null;
        Store.Reload();
        return Scene;
    }

    public void Dispose()
    {
        _started?.Dispose();
        Content.Dispose();
    }
}
