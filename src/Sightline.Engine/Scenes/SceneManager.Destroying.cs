/*
 * Ends the life of objects and components, either at once or through queues emptied at the end of
 * the frame. EndOfFrame first moves due delayed entries to the object queue, then
 * RunQueuedDestroys empties the queues, using DestroyNow for objects and Disable plus Retire for
 * single components. The Destroyed and IsDestroyed flags make repeated requests return early.
 * Templates have no manager, so they are only marked and run no hooks.
 */
namespace Sightline.Engine.Scenes;

public sealed partial class SceneManager
{
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<(SceneObject Target, double DueTime)> _delayedDestroys = new();

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.DestroyQueued || obj.IsDestroyed)
            return;
        obj.DestroyQueued = true;
        _destroyObjects.Add(obj);
    }

    /// <summary>
    /// The due time is absolute: a delay of 2 at clock time 10 gives 12. If the target is destroyed
    /// sooner, the entry stays until it falls due and QueueDestroy then ignores it.
    /// </summary>
    internal void QueueDestroy(SceneObject obj, float delaySeconds)
        => _delayedDestroys.Add((obj, _clock.Time + delaySeconds));

    internal void QueueDestroy(Component component)
    {
        if (component.Destroyed || _destroyComponents.Contains(component))
            return;
        _destroyComponents.Add(component);
    }

    /// <summary>Destroys every object of the active and the persistent scene at once, as the engine shuts down.</summary>
    internal void DestroyAll()
    {
        foreach (var scene in (ReadOnlySpan<Scene>)[ActiveScene, PersistentScene])
        {
            // Works on a snapshot, since DestroyNow takes the root out of this very list.
            foreach (var root in scene.RootObjects.ToArray())
                DestroyNow(root);
        }
    }

    /// <summary>Destroys an object and its children at once: disable hooks, then destroy hooks.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        var components = RentList();
        CollectComponents(obj, components);
        // Two passes, so the disable hooks of the whole tree run before this method marks the
        // first component destroyed.
        foreach (var component in components)
            Disable(component);
        foreach (var component in components)
            Retire(component);
        ReturnList(components);

        if (obj.Transform.Parent is null)
            obj.Scene?.RemoveRoot(obj);
        else
            obj.Transform.DetachFromParent();
        // Comes after the hooks, so while they run the object still reports Exists and still has
        // its manager.
        MarkDestroyed(obj);

        static void MarkDestroyed(SceneObject o)
        {
            o.IsDestroyed = true;
            o.Scenes = null;
            foreach (var child in o.Transform.Children)
                MarkDestroyed(child.SceneObject);
        }
    }

    internal static void DestroyTemplate(SceneObject template)
    {
        if (template.Transform.Parent is not null)
            template.Transform.DetachFromParent();
        Mark(template);

        static void Mark(SceneObject o)
        {
            o.IsDestroyed = true;
            foreach (var component in o.Components)
                component.Destroyed = true;
            foreach (var child in o.Transform.Children)
                Mark(child.SceneObject);
        }
    }

    /// <summary>Moves the delayed destroys whose time has come onto this frame's queue.</summary>
    private void QueueDueDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
            return;
        // Runs backwards so that RemoveAt does not shift entries still to be visited; entries due
        // in the same frame are therefore queued last-added first.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            // The small margin counts an entry as due when the clock falls short of it only by a
            // rounding error.
            if (_clock.Time + 1e-9 < due)
                continue;
            _delayedDestroys.RemoveAt(i);
            QueueDestroy(target);
        }
    }

    private void RunQueuedDestroys()
    {
        // Destroy hooks may queue more destroys; keep going until none are left.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                // Copied and cleared first because hooks can queue into the same list, which would
                // break the loop; new entries wait for the next round.
                var components = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var component in components)
                {
                    if (component.Destroyed)
                        continue;
                    Disable(component);
                    Retire(component);
                    component.SceneObject.RemoveComponentEntry(component);
                }
            }
            if (_destroyObjects.Count > 0)
            {
                var objects = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var obj in objects)
                    DestroyNow(obj);
            }
        }
    }

    /// <summary>Marks a component destroyed and runs its destroy hook, if it was ever created.</summary>
    private void Retire(Component component)
    {
        if (component.Destroyed)
            return;
        var created = component.Created;
        // Set before the hook runs, so a destroy request for the same component made from
        // OnDestroyed returns early.
        component.Destroyed = true;
        Unregister(component);
        // A component whose object was never active got no OnCreate, so it gets no OnDestroyed
        // either.
        if (created)
            Guard(component, static c => c.OnDestroyed(), evenIfGone: true);
    }
}
