using Sightline.Engine.Core;
using Sightline.Engine.Logging;

namespace Sightline.Engine.Scenes;

/// <summary>
/// Owns the loaded scenes and every component's life: creation, enable and disable, first frame, the
/// per-frame hooks in execution order, destruction at the end of the frame and single-scene loads.
/// </summary>
public sealed partial class SceneManager
{
    private readonly EngineLog _log;
    private readonly GameClock _clock;

    internal SceneManager(EngineLog log, GameClock clock)
    {
        _log = log;
        _clock = clock;
        PersistentScene = new Scene("Persistent", isPersistent: true);
        ActiveScene = new Scene("Untitled");
        _runFrame = c => Guard(c, CallFrame);
        _runPhysicsStep = c => Guard(c, CallPhysicsStep);
        _runLateFrame = c => Guard(c, CallLateFrame);
    }

    /// <summary>The scene new root objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    internal void MoveToPersistent(SceneObject root) => PersistentScene.AddRoot(root);

    /// <summary>End of the frame: due delayed destroys, queued destroys, then a requested scene load.</summary>
    internal void EndOfFrame()
    {
        QueueDueDelayedDestroys();
        RunQueuedDestroys();
        RunPendingLoad();
    }

    /// <summary>Runs one hook; a throwing component is logged and the others carry on.</summary>
    private void Guard(Component component, Action<Component> hook, bool evenIfGone = false)
    {
        try
        {
            hook(component);
        }
        catch (Exception exception)
        {
            _log.Exception(exception, component.Exists && !evenIfGone ? component : null);
        }
    }
}
