using R3;

namespace Sightline.Framework.Utilities;

/// <summary>
/// Disposable groups created up front and handed out without allocating; the pool doubles when it runs dry.
/// Every group it created is either in use or free, never both. Each group has a fixed slot number:
/// owners that keep the slot hand the group back by it, which is a couple of array reads, so an
/// archetype of thousands of entities can change members every frame without stalling.
/// </summary>
public sealed class DisposablesPool
{
    private int _capacity;
    private CompositeDisposable[] _groups;
    private bool[] _inUse;
    private int[] _freeSlots;
    private int _freeCount;

    /// <summary>Slot of each group, for owners that hand a group back without its slot.</summary>
    private readonly Dictionary<CompositeDisposable, int> _slotOf;

    public DisposablesPool(int initCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initCapacity);
        _groups = [];
        _inUse = [];
        _freeSlots = [];
        _slotOf = new Dictionary<CompositeDisposable, int>(initCapacity, ReferenceEqualityComparer.Instance);
        Grow(initCapacity);
    }

    /// <summary>Number of groups the pool has created.</summary>
    public int Capacity => _capacity;

    public int UsedCount => _capacity - _freeCount;

    public int FreeCount => _freeCount;

    public CompositeDisposable GetDisposable() => GetDisposable(out _);

    /// <summary>A free group and its slot, for handing it back with <see cref="ReturnDisposable(int)"/>.</summary>
    public CompositeDisposable GetDisposable(out int slot)
    {
        if (_freeCount == 0)
            IncreaseCapacity();
        slot = _freeSlots[--_freeCount];
        _inUse[slot] = true;
        return _groups[slot];
    }

    /// <summary>Disposes the group's subscriptions and takes it back for reuse.</summary>
    public void ReturnDisposable(CompositeDisposable disposable)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        disposable.Clear();
        if (_slotOf.TryGetValue(disposable, out var slot))
            Free(slot);
    }

    /// <summary>Disposes the subscriptions of the group in <paramref name="slot"/> and takes it back.</summary>
    public void ReturnDisposable(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, _capacity);
        _groups[slot].Clear();
        Free(slot);
    }

    public void IncreaseCapacity()
    {
        // An empty pool grows to one group, so a pool made with capacity 0 still hands groups out.
        Grow(Math.Max(1, _capacity * 2));
    }

    /// <summary>A group returned twice (or never handed out) must not be free twice, or two owners would share it.</summary>
    private void Free(int slot)
    {
        if (!_inUse[slot])
            return;
        _inUse[slot] = false;
        _freeSlots[_freeCount++] = slot;
    }

    private void Grow(int newCapacity)
    {
        var oldCapacity = _capacity;
        Array.Resize(ref _groups, newCapacity);
        Array.Resize(ref _inUse, newCapacity);
        Array.Resize(ref _freeSlots, newCapacity);
        _slotOf.EnsureCapacity(newCapacity);
        // Free groups are taken from the end: the lowest new slot goes first.
        for (var slot = newCapacity - 1; slot >= oldCapacity; slot--)
        {
            var group = new CompositeDisposable();
            _groups[slot] = group;
            _slotOf.Add(group, slot);
            _freeSlots[_freeCount++] = slot;
        }
        _capacity = newCapacity;
    }
}
