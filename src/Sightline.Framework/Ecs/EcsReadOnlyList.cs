namespace Sightline.Framework.Ecs;

/// <summary>
/// An array-backed list that its owner fills and everyone else only reads. Removal swaps the last
/// item into the hole, so order is not kept. Enumeration reads <see cref="Count"/> at every step:
/// items added meanwhile are visited, and a removal may move an unvisited item behind the cursor.
/// An indexed list also remembers where each item sits, so removing from a list of thousands is
/// constant-time; it holds each item at most once.
/// </summary>
public sealed class EcsReadOnlyList<T> where T : class
{
    private const int DefaultCapacity = 10;

    private T?[] _items;
    private int _count;
    private int _capacity;
    private readonly Dictionary<T, int>? _positions;

    public EcsReadOnlyList() : this(DefaultCapacity)
    {
    }

    public EcsReadOnlyList(int capacity, bool indexed = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _items = new T?[capacity];
        _capacity = capacity;
        if (indexed)
            _positions = new Dictionary<T, int>(capacity, ReferenceEqualityComparer.Instance);
    }

    public int Capacity => _capacity;

    public int Count => _count;

    /// <summary>Reads the backing store directly: only its length bounds the index.</summary>
    public T this[int index] => _items[index]!;

    public Enumerator GetEnumerator() => new(this);

    internal void Add(T item)
    {
        if (_positions is not null && !_positions.TryAdd(item, _count))
            return;
        if (_count == _items.Length)
            IncreaseCapacity();
        _items[_count++] = item;
    }

    internal void Remove(T item)
    {
        var index = GetIndex(item);
        if (index >= 0)
            RemoveAt(index);
    }

    /// <summary>Moves the last live item into <paramref name="index"/>, for owners that know where an item is.</summary>
    internal void RemoveAt(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index));
        var last = --_count;
        if (_positions is not null)
        {
            _positions.Remove(_items[index]!);
            if (index != last)
                _positions[_items[last]!] = index;
        }
        _items[index] = _items[last];
        _items[last] = null;
    }

    /// <summary>Empties the list; the store keeps its length and lets go of the old items.</summary>
    internal void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _positions?.Clear();
    }

    /// <summary>Doubles the backing store (a store of 0 grows to 1).</summary>
    internal void IncreaseCapacity()
    {
        var grown = new T?[Math.Max(1, _items.Length * 2)];
        Array.Copy(_items, grown, _count);
        _items = grown;
        _capacity = grown.Length;
        _positions?.EnsureCapacity(grown.Length);
    }

    private int GetIndex(T item)
    {
        if (_positions is not null)
            return _positions.TryGetValue(item, out var position) ? position : -1;
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_items[i], item))
                return i;
        }
        return -1;
    }

    public struct Enumerator
    {
        private readonly EcsReadOnlyList<T> _list;
        private int _next;

        internal Enumerator(EcsReadOnlyList<T> list)
        {
            _list = list;
            _next = 0;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            if (_next >= _list._count)
                return false;
            Current = _list._items[_next++]!;
            return true;
        }
    }
}
