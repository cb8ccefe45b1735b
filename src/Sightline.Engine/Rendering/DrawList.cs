namespace Sightline.Engine.Rendering;

/// <summary>Enabled drawables of one kind, in no particular order; adding and removing are cheap and allocation-free once grown.</summary>
public sealed class DrawList<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _indices = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (_indices.TryAdd(item, _items.Count))
            _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!_indices.Remove(item, out var index))
            return;
        // Swap the last one into the hole so removal stays cheap with many drawables.
        var last = _items[^1];
        _items.RemoveAt(_items.Count - 1);
        if (!ReferenceEquals(last, item))
        {
            _items[index] = last;
            _indices[last] = index;
        }
    }
}
