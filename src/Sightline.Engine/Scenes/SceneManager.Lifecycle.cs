namespace Sightline.Engine.Scenes;

public sealed partial class SceneManager
{
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _starting = new();
    private readonly List<Component> _batch = new();
    private int _batchDepth;
    private long _sequence;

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
}
