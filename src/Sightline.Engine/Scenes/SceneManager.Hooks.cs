/*
 * Delivers hooks to components in two ways. Per-frame hooks go through three HookLists that
 * Register and Unregister maintain, so a pass visits only components whose class overrides the
 * hook. Quit, pause and focus have no lists: Broadcast searches both scenes for receivers on each
 * call. Both ways go through Guard, which logs an exception and lets the rest run.
 */
namespace Sightline.Engine.Scenes;

public sealed partial class SceneManager
{
    private static readonly Action<Component> CallFrame = static c => c.OnFrame();
    private static readonly Action<Component> CallPhysicsStep = static c => c.OnPhysicsStep();
    private static readonly Action<Component> CallLateFrame = static c => c.OnLateFrame();

    private readonly HookList _frameHooks = new(ComponentHooks.Frame);
    private readonly HookList _physicsHooks = new(ComponentHooks.PhysicsStep);
    private readonly HookList _lateHooks = new(ComponentHooks.LateFrame);
    /// <summary>
    /// Guard needs the instance's log, so these wrap the static delegates above; the constructor
    /// builds them once, so a pass creates no new delegate.
    /// </summary>
    private readonly Action<Component> _runFrame;
    private readonly Action<Component> _runPhysicsStep;
    private readonly Action<Component> _runLateFrame;

    internal void RunPhysicsStep() => _physicsHooks.Run(_runPhysicsStep);

    internal void RunFrame() => _frameHooks.Run(_runFrame);

    internal void RunLateFrame() => _lateHooks.Run(_runLateFrame);

    internal void BroadcastQuit() => Broadcast(ComponentHooks.Quit, static c => c.OnQuit());

    /// <summary>
    /// The flag picks one of two static lambdas, so nothing is captured and no closure is
    /// allocated.
    /// </summary>
    internal void BroadcastPause(bool paused)
        => Broadcast(ComponentHooks.Pause, paused ? static c => c.OnPause(true) : static c => c.OnPause(false));

    internal void BroadcastFocus(bool focused)
        => Broadcast(ComponentHooks.Focus, focused ? static c => c.OnFocus(true) : static c => c.OnFocus(false));

    private void Broadcast(ComponentHooks hook, Action<Component> invoke)
    {
        var targets = new List<Component>();
        foreach (var scene in new[] { PersistentScene, ActiveScene })
        {
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(targets, includeInactive: true);
        }
        // Receivers are settled before the first hook runs, so hooks that add or destroy objects
        // cannot disturb the walk over the scenes.
        targets.RemoveAll(c => !c.Live || (c.TypeInfo.Hooks & hook) == 0);
        // Merges both scenes into one execution order; unsorted, the persistent scene's components
        // would come first.
        targets.Sort(ComponentOrder.Comparison);
        foreach (var component in targets)
            Guard(component, invoke);
    }

    /// <summary>Puts a started, live component on the per-frame lists of the hooks its class overrides.</summary>
    private void Register(Component component)
    {
        var hooks = component.TypeInfo.Hooks;
        if ((hooks & ComponentHooks.Frame) != 0)
            _frameHooks.Add(component);
        if ((hooks & ComponentHooks.PhysicsStep) != 0)
            _physicsHooks.Add(component);
        if ((hooks & ComponentHooks.LateFrame) != 0)
            _lateHooks.Add(component);
    }

    /// <summary>
    /// No look at the class's hooks is needed, since Remove ignores a component that is not
    /// registered for that list.
    /// </summary>
    private void Unregister(Component component)
    {
        _frameHooks.Remove(component);
        _physicsHooks.Remove(component);
        _lateHooks.Remove(component);
    }
}
