using R3;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Ecs;

/// <summary>
/// The live set of entities that have every required component and none of the excluded ones. Each
/// member gets a disposable group from a pool; it is cleared when the member leaves.
/// </summary>
public sealed class EntitiesArchetype : IDisposable
{
    /// <summary>Fired after an entity joined.</summary>
    public readonly ReactiveCommand<Entity> OnEntityAdded = new();

    /// <summary>Fired after an entity left because it was unregistered (its object was deactivated).</summary>
    public readonly ReactiveCommand<Entity> OnEntityRemovedForced = new();

    /// <summary>Fired after an entity left because its components changed.</summary>
    public readonly ReactiveCommand<Entity> OnEntityRemoved = new();

    private readonly BitSet _requiredComponentsMask;
    private readonly BitSet _excludedComponentsMask;
    private readonly EcsReadOnlyList<Entity> _suitableEntities;
    private readonly DisposablesPool _disposablesPool;
    private readonly Dictionary<Entity, CompositeDisposable> _entitiesDisposablesDict;
    private int _currentCapacity;

    public EntitiesArchetype(BitSet requiredComponentsMask, BitSet excludedComponentsMask, int cacheSize)
    {
        ArgumentNullException.ThrowIfNull(requiredComponentsMask);
        ArgumentNullException.ThrowIfNull(excludedComponentsMask);
        // A cache of 0 could never double; one slot is the least that grows.
        cacheSize = Math.Max(1, cacheSize);
        _requiredComponentsMask = requiredComponentsMask;
        _excludedComponentsMask = excludedComponentsMask;
        _currentCapacity = cacheSize;
        _suitableEntities = new EcsReadOnlyList<Entity>(cacheSize);
        _disposablesPool = new DisposablesPool(cacheSize);
        _entitiesDisposablesDict = new Dictionary<Entity, CompositeDisposable>(cacheSize);
    }

    /// <summary>The members, in no particular order.</summary>
    public EcsReadOnlyList<Entity> SuitableEntities => _suitableEntities;

    /// <summary>Capacity the containers were last sized for.</summary>
    public int CurrentCapacity => _currentCapacity;

    public bool CheckIfSuitable(BitSet bits)
        => !_excludedComponentsMask.IsIntersectWith(bits) && _requiredComponentsMask.IsSubsetOf(bits);

    public void AddEntity(Entity entity)
    {
        if (_suitableEntities.Count >= _suitableEntities.Capacity)
        {
            _suitableEntities.IncreaseCapacity();
            _disposablesPool.IncreaseCapacity();
            _currentCapacity *= 2;
            _entitiesDisposablesDict.EnsureCapacity(_currentCapacity);
        }
        _suitableEntities.Add(entity);
        _entitiesDisposablesDict[entity] = _disposablesPool.GetDisposable();
        OnEntityAdded.Execute(entity);
    }

    public void RemoveEntity(Entity entity, bool forced)
    {
        if (!_entitiesDisposablesDict.TryGetValue(entity, out var group))
            return;
        // Returning clears the group, so the member's subscriptions are gone before anyone hears of the leave.
        _disposablesPool.ReturnDisposable(group);
        _entitiesDisposablesDict.Remove(entity);
        _suitableEntities.Remove(entity);
        if (forced)
            OnEntityRemovedForced.Execute(entity);
        else
            OnEntityRemoved.Execute(entity);
    }

    /// <summary>Adds or removes the entity as its current components say.</summary>
    public void CheckEntityUpdate(Entity entity, bool forced)
    {
        var member = _entitiesDisposablesDict.ContainsKey(entity);
        var suitable = CheckIfSuitable(entity.ComponentsBitSet);
        if (member && !suitable)
            RemoveEntity(entity, forced);
        else if (suitable && !member)
            AddEntity(entity);
    }

    /// <summary>The member's disposable group, or null for an entity that is not a member.</summary>
    public CompositeDisposable? GetEntityDisposable(Entity entity)
        => _entitiesDisposablesDict.GetValueOrDefault(entity);

    /// <summary>Lets every member go without firing a removal.</summary>
    public void Dispose()
    {
        foreach (var group in _entitiesDisposablesDict.Values)
            _disposablesPool.ReturnDisposable(group);
        _suitableEntities.Clear();
        _entitiesDisposablesDict.Clear();
    }
}
