using R3;

namespace Sightline.Framework.Utilities;

/// <summary>
/// Disposable groups created up front and handed out without allocating; the pool doubles when it runs dry.
/// Every group it created is either in use or free, never both.
/// </summary>
public sealed class DisposablesPool
{
    private int _capacity;
    private readonly List<CompositeDisposable> _usedDisposables;
    private readonly List<CompositeDisposable> _freeDisposables;

    public DisposablesPool(int initCapacity)
    {
        _usedDisposables = new List<CompositeDisposable>(initCapacity);
        _freeDisposables = new List<CompositeDisposable>(initCapacity);
        for (var i = 0; i < initCapacity; i++)
            _freeDisposables.Add(new CompositeDisposable());
        _capacity = initCapacity;
    }

    /// <summary>Number of groups the pool has created.</summary>
    public int Capacity => _capacity;

    public int UsedCount => _usedDisposables.Count;

    public int FreeCount => _freeDisposables.Count;

    public CompositeDisposable GetDisposable()
    {
        if (_freeDisposables.Count == 0)
            IncreaseCapacity();
        var disposable = _freeDisposables[0];
        _freeDisposables.RemoveAt(0);
        _usedDisposables.Add(disposable);
        return disposable;
    }

    /// <summary>Disposes the group's subscriptions and takes it back for reuse.</summary>
    public void ReturnDisposable(CompositeDisposable disposable)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        disposable.Clear();
        // A group returned twice (or never handed out) must not be free twice, or two owners would share it.
        if (_usedDisposables.Remove(disposable))
            _freeDisposables.Add(disposable);
    }

    public void IncreaseCapacity()
    {
        var oldCapacity = _capacity;
        // An empty pool grows to one group, so a pool made with capacity 0 still hands groups out.
        var newCapacity = Math.Max(1, oldCapacity * 2);
        _usedDisposables.Capacity = newCapacity;
        _freeDisposables.Capacity = newCapacity;
        for (var i = oldCapacity; i < newCapacity; i++)
            _freeDisposables.Add(new CompositeDisposable());
        _capacity = newCapacity;
    }
}
