using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Logging;

namespace Sightline.Engine.Scenes;

/// <summary>
/// Owns the loaded scenes and every component's life: creation, enable and disable, first frame, the
/// per-frame hooks in execution order, destruction at the end of the frame and single-scene loads.
/// </summary>
public sealed class SceneManager
{
    private static readonly Action<Component> CallFrame = static c => c.OnFrame();
    private static readonly Action<Component> CallPhysicsStep = static c => c.OnPhysicsStep();
    private static readonly Action<Component> CallLateFrame = static c => c.OnLateFrame();

    private readonly EngineLog _log;
    private readonly GameClock _clock;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly HookList _frameHooks = new(ComponentHooks.Frame);
    private readonly HookList _physicsHooks = new(ComponentHooks.PhysicsStep);
    private readonly HookList _lateHooks = new(ComponentHooks.LateFrame);
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _starting = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<(SceneObject Target, double DueTime)> _delayedDestroys = new();
    private readonly List<Component> _batch = new();
    private readonly Action<Component> _runFrame;
    private readonly Action<Component> _runPhysicsStep;
    private readonly Action<Component> _runLateFrame;
    private int _batchDepth;
    private long _sequence;
    private PendingLoad? _pendingLoad;
    private bool _firstLoadDone;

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

    /// <summary>Makes a scene loadable by name; the builder fills the new scene with objects.</summary>
    public void Register(string sceneName, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[sceneName] = builder;
    }

    /// <summary>
    /// Replaces the active scene at the end of this frame: every object not persisting is destroyed,
    /// then the named scene is built. The task completes once the new scene's creation hooks have run.
    /// </summary>
    public Task LoadSceneAsync(string sceneName)
    {
        if (!_builders.ContainsKey(sceneName))
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        _pendingLoad?.Completion.TrySetCanceled();
        _pendingLoad = new PendingLoad(sceneName);
        return _pendingLoad.Completion.Task;
    }

    /// <summary>Every live component of a class in the loaded scenes, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        Collect(PersistentScene);
        Collect(ActiveScene);
        return results;

        void Collect(Scene scene)
        {
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The first root or descendant object with the given name, active ones only.</summary>
    public SceneObject? FindObject(string name)
    {
        return Find(PersistentScene) ?? Find(ActiveScene);

        SceneObject? Find(Scene scene)
        {
            foreach (var root in scene.RootObjects)
            {
                if (Search(root) is { } found)
                    return found;
            }
            return null;
        }

        SceneObject? Search(SceneObject obj)
        {
            if (!obj.ActiveInHierarchy)
                return null;
            if (obj.Name == name)
                return obj;
            foreach (var child in obj.Transform.Children)
            {
                if (Search(child.SceneObject) is { } found)
                    return found;
            }
            return null;
        }
    }

    /// <summary>Copies a scene object (or the object of a component or transform) with its children into the live scene.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : class
        => Instantiate(original, parent, pose: null);

    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
        => Instantiate(original, parent, (position, rotation));

    /// <summary>A copy that starts inactive, so its owner can place it before any hook runs.</summary>
    internal SceneObject InstantiateInactive(SceneObject original, Transform? parent)
        => Instantiate(original, parent, pose: null, startInactive: true);

    private T Instantiate<T>(T original, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose, bool startInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(original);
        var source = original switch
        {
            SceneObject obj => obj,
            Component component => component.SceneObject,
            Transform transform => transform.SceneObject,
            _ => throw new ArgumentException($"Cannot instantiate a {typeof(T).Name}.", nameof(original)),
        };
        if (!source.Exists)
            throw new ObjectGoneException($"'{source.Name}' has been destroyed and cannot be copied.");
        if (parent is not null && parent.SceneObject.Scenes != this)
            throw new ArgumentException("The parent must be a live scene object.", nameof(parent));

        BeginBatch();
        SceneObject copy;
        Dictionary<object, object> map;
        try
        {
            (copy, map) = SceneCloner.Clone(source, this);
            if (startInactive)
                copy.SetActive(false);
            if (parent is not null)
                copy.Transform.SetParent(parent, worldPositionStays: false);
            else
                ActiveScene.AddRoot(copy);
            if (pose is { } p)
                copy.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            else if (parent is null)
                copy.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
        }
        finally
        {
            EndBatch();
        }
        return (T)map[original];
    }

    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0)
            return;
        while (_batch.Count > 0)
        {
            var pending = _batch.ToArray();
            _batch.Clear();
            Array.Sort(pending, ComponentOrder.Comparison);
            foreach (var component in pending)
                Refresh(component);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        component.Sequence = ++_sequence;
        if (_batchDepth > 0)
            _batch.Add(component);
        else
            Refresh(component);
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (_batchDepth > 0 && !component.Created)
            return;
        Refresh(component);
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            // Components woken together run their creation hooks in execution order.
            BeginBatch();
            try
            {
                Visit(obj, c => _batch.Add(c));
            }
            finally
            {
                EndBatch();
            }
        }
        else
        {
            Visit(obj, Refresh);
        }

        static void Visit(SceneObject o, Action<Component> action)
        {
            foreach (var component in o.Components.ToArray())
                action(component);
            foreach (var child in o.Transform.Children.ToArray())
                Visit(child.SceneObject, action);
        }
    }

    internal void MoveToPersistent(SceneObject root) => PersistentScene.AddRoot(root);

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.DestroyQueued || obj.IsDestroyed)
            return;
        obj.DestroyQueued = true;
        _destroyObjects.Add(obj);
    }

    internal void QueueDestroy(SceneObject obj, float delaySeconds)
        => _delayedDestroys.Add((obj, _clock.Time + delaySeconds));

    internal void QueueDestroy(Component component)
    {
        if (component.Destroyed || _destroyComponents.Contains(component))
            return;
        _destroyComponents.Add(component);
    }

    /// <summary>Destroys an object and its children at once: disable hooks, then destroy hooks.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        var components = new List<Component>();
        Gather(obj, components);
        foreach (var component in components)
            Disable(component);
        foreach (var component in components)
            Retire(component);

        if (obj.Transform.Parent is null)
            obj.Scene?.RemoveRoot(obj);
        else
            obj.Transform.DetachFromParent();
        MarkDestroyed(obj);

        static void Gather(SceneObject o, List<Component> into)
        {
            into.AddRange(o.Components);
            foreach (var child in o.Transform.Children)
                Gather(child.SceneObject, into);
        }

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

    internal void RunPhysicsStep() => _physicsHooks.Run(_runPhysicsStep);

    internal void RunFrame() => _frameHooks.Run(_runFrame);

    internal void RunLateFrame() => _lateHooks.Run(_runLateFrame);

    /// <summary>Runs the first-frame hook of every component enabled since the last call, in execution order.</summary>
    internal void FlushStarts()
    {
        // Components enabled by a first-frame hook start in the same flush; the cap stops a chain that never ends.
        for (var round = 0; round < 64 && _startQueue.Count > 0; round++)
        {
            _starting.AddRange(_startQueue);
            _startQueue.Clear();
            _starting.Sort(ComponentOrder.Comparison);
            foreach (var component in _starting)
            {
                component.StartQueued = false;
                if (!component.Live || component.Started)
                    continue;
                component.Started = true;
                if ((component.TypeInfo.Hooks & ComponentHooks.FirstFrame) != 0)
                    Guard(component, static c => c.OnFirstFrame());
                if (component.Live)
                    Register(component);
            }
            _starting.Clear();
        }
    }

    /// <summary>End of the frame: due delayed destroys, queued destroys, then a requested scene load.</summary>
    internal void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroys[i];
                if (_clock.Time + 1e-9 < due)
                    continue;
                _delayedDestroys.RemoveAt(i);
                QueueDestroy(target);
            }
        }

        // Destroy hooks may queue more destroys; keep going until none are left.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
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

        if (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            PerformLoad(load);
        }
    }

    internal void BroadcastQuit() => Broadcast(ComponentHooks.Quit, static c => c.OnQuit());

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
        targets.RemoveAll(c => !c.Live || (c.TypeInfo.Hooks & hook) == 0);
        targets.Sort(ComponentOrder.Comparison);
        foreach (var component in targets)
            Guard(component, invoke);
    }

    private void PerformLoad(PendingLoad load)
    {
        try
        {
            foreach (var root in ActiveScene.RootObjects.ToArray())
                DestroyNow(root);
            ActiveScene.IsLoaded = false;
            ActiveScene = new Scene(load.SceneName);
            BeginBatch();
            try
            {
                _builders[load.SceneName](ActiveScene);
            }
            finally
            {
                EndBatch();
            }
            if (!_firstLoadDone)
            {
                _firstLoadDone = true;
                FirstSceneLoadHooks.Run(_log);
            }
            load.Completion.TrySetResult();
        }
        catch (Exception exception)
        {
            _log.Exception(exception);
            load.Completion.TrySetException(exception);
        }
    }

    /// <summary>Brings a component's state in line with its switches: create, enable, disable.</summary>
    private void Refresh(Component component)
    {
        if (component.Destroyed || component.SceneObject.IsDestroyed)
            return;
        var obj = component.SceneObject;
        if (!component.Created)
        {
            if (!obj.ActiveInHierarchy)
                return;
            component.Created = true;
            Guard(component, static c => c.OnCreate());
            if (component.Destroyed || obj.IsDestroyed)
                return;
        }

        var shouldLive = component.Enabled && obj.ActiveInHierarchy;
        if (shouldLive && !component.Live)
        {
            component.Live = true;
            Guard(component, static c => c.OnEnabled());
            if (!component.Live)
                return;
            if (component.Started)
                Register(component);
            else if (!component.StartQueued)
            {
                component.StartQueued = true;
                _startQueue.Add(component);
            }
        }
        else if (!shouldLive && component.Live)
        {
            Disable(component);
        }
    }

    private void Disable(Component component)
    {
        if (!component.Live)
            return;
        component.Live = false;
        Unregister(component);
        Guard(component, static c => c.OnDisabled());
    }

    private void Retire(Component component)
    {
        if (component.Destroyed)
            return;
        var created = component.Created;
        component.Destroyed = true;
        Unregister(component);
        if (created)
            Guard(component, static c => c.OnDestroyed(), evenIfGone: true);
    }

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

    private void Unregister(Component component)
    {
        _frameHooks.Remove(component);
        _physicsHooks.Remove(component);
        _lateHooks.Remove(component);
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

    private sealed class PendingLoad(string sceneName)
    {
        public string SceneName { get; } = sceneName;

        public TaskCompletionSource Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
