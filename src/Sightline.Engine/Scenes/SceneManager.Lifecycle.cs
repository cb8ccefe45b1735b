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
            var pending = RentList();
            pending.AddRange(_batch);
            _batch.Clear();
            pending.Sort(ComponentOrder.Comparison);
            for (var i = 0; i < pending.Count; i++)
                Refresh(pending[i]);
            ReturnList(pending);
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
        // The whole tree is listed before any hook runs, since hooks may add, remove or move objects.
        var affected = RentList();
        CollectComponents(obj, affected);
        if (active)
        {
            // Components woken together run their creation hooks in execution order.
            BeginBatch();
            try
            {
                _batch.AddRange(affected);
            }
            finally
            {
                EndBatch();
            }
        }
        else
        {
            for (var i = 0; i < affected.Count; i++)
                Refresh(affected[i]);
        }
        ReturnList(affected);
    }

    private static void CollectComponents(SceneObject obj, List<Component> into)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            into.Add(components[i]);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CollectComponents(children[i].SceneObject, into);
    }

    // Lists lent out while hooks run, so switching a pooled object on and off allocates nothing once warm;
    // a hook that switches another object gets a list of its own.
    private readonly Stack<List<Component>> _spareLists = new();

    private List<Component> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>();

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _spareLists.Push(list);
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
