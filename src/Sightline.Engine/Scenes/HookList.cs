/*
 * Keeps a sorted list that can be walked while components enter and leave it. Two flag sets on the
 * component carry the state: Registered says it should get the hook, InHookList says it still sits
 * in _items or _joining. Add and Remove change Registered at once, but during a Run they leave
 * _items alone; Settle then brings the list back in line with the flags.
 */
namespace Sightline.Engine.Scenes;

/// <summary>
/// The components that take one per-frame hook, kept in execution order (class order, then creation
/// order). Components may join or leave while the list is being run: leavers are skipped at once and
/// swept afterwards; joiners wait until the run is over, so they first run in the next pass.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> _items = new();
    private readonly List<Component> _joining = new();
    private readonly ComponentHooks _hook;
    private bool _running;
    private bool _needsSweep;

    public HookList(ComponentHooks hook) => _hook = hook;

    public void Add(Component component)
    {
        component.Registered |= _hook;
        // A component removed and added again within one run is still in the list, so setting
        // Registered is enough; a second entry would call it twice per pass.
        if ((component.InHookList & _hook) != 0)
            return;
        component.InHookList |= _hook;
        if (_running)
            _joining.Add(component);
        else
            Insert(component);
    }

    public void Remove(Component component)
    {
        if ((component.Registered & _hook) == 0)
            return;
        component.Registered &= ~_hook;
        if (_running)
        {
            _needsSweep = true;
            return;
        }
        _items.Remove(component);
        component.InHookList &= ~_hook;
    }

    public void Run(Action<Component> invoke)
    {
        _running = true;
        try
        {
            var items = _items;
            for (var i = 0; i < items.Count; i++)
            {
                var component = items[i];
                if ((component.Registered & _hook) != 0)
                    invoke(component);
            }
        }
        finally
        {
            // Cleared in a finally block, so an exception from invoke cannot leave the list stuck
            // in its running state.
            _running = false;
            Settle();
        }
    }

    private void Settle()
    {
        if (_needsSweep)
        {
            _needsSweep = false;
            // Packs the remaining entries to the front in their old order: with A, B, C and B
            // gone, A stays at 0, C moves to 1 and one entry is cut from the end.
            var kept = 0;
            for (var i = 0; i < _items.Count; i++)
            {
                var component = _items[i];
                if ((component.Registered & _hook) != 0)
                    _items[kept++] = component;
                else
                    component.InHookList &= ~_hook;
            }
            _items.RemoveRange(kept, _items.Count - kept);
        }
        if (_joining.Count == 0)
            return;
        foreach (var component in _joining)
        {
            if ((component.Registered & _hook) != 0)
                Insert(component);
            else
                component.InHookList &= ~_hook;
        }
        _joining.Clear();
    }

    private void Insert(Component component)
    {
        // Binary search for the first entry that sorts after the component, so equals go in
        // behind. Putting B into A, C starts with lo 0 and hi 2, then hi becomes 1, then lo
        // becomes 1: B lands at index 1.
        var lo = 0;
        var hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (ComponentOrder.Compare(_items[mid], component) <= 0)
                lo = mid + 1;
            else
                hi = mid;
        }
        _items.Insert(lo, component);
    }
}
