using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    public readonly OrderedReactiveCommand<Entity> OnEntityAdded = new();

    /// <summary>Fired after an entity left because it was unregistered (its object was deactivated).</summary>
    public readonly OrderedReactiveCommand<Entity> OnEntityRemovedForced = new();

    /// <summary>Fired after an entity left because its components changed.</summary>
    public readonly OrderedReactiveCommand<Entity> OnEntityRemoved = new();

    private readonly BitSet _requiredComponentsMask;
    private readonly BitSet _excludedComponentsMask;
    private readonly EcsReadOnlyList<Entity> _suitableEntities;
    private readonly DisposablesPool _disposablesPool;
    private readonly Dictionary<Entity, Membership> _entitiesDisposablesDict;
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
        _entitiesDisposablesDict = new Dictionary<Entity, Membership>(cacheSize);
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
        _entitiesDisposablesDict[entity] = new Membership(_disposablesPool.GetDisposable(), _suitableEntities.Count);
        _suitableEntities.Add(entity);
        OnEntityAdded.Execute(entity);
    }

    public void RemoveEntity(Entity entity, bool forced)
    {
        if (!_entitiesDisposablesDict.TryGetValue(entity, out var membership))
            return;
        // Returning clears the group, so the member's subscriptions are gone before anyone hears of the leave.
        _disposablesPool.ReturnDisposable(membership.Group);
        // Disposing may have moved members about; read the slot afresh.
        if (_entitiesDisposablesDict.Remove(entity, out membership))
            RemoveMember(entity, membership.Index);
        if (forced)
            OnEntityRemovedForced.Execute(entity);
        else
            OnEntityRemoved.Execute(entity);
    }

    /// <summary>
    /// Swap-removes the member at its remembered slot instead of searching the list; the member moved
    /// into the hole takes over that slot.
    /// </summary>
    private void RemoveMember(Entity entity, int index)
    {
        if (index >= _suitableEntities.Count || !ReferenceEquals(_suitableEntities[index], entity))
        {
            _suitableEntities.Remove(entity);
            return;
        }
        var last = _suitableEntities.Count - 1;
        _suitableEntities.RemoveAt(index);
        if (index == last)
            return;
        ref var moved = ref CollectionsMarshal.GetValueRefOrNullRef(_entitiesDisposablesDict, _suitableEntities[index]);
        if (!Unsafe.IsNullRef(ref moved))
            moved = moved with { Index = index };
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
        => _entitiesDisposablesDict.TryGetValue(entity, out var membership) ? membership.Group : null;

    /// <summary>Lets every member go without firing a removal.</summary>
    public void Dispose()
    {
        foreach (var membership in _entitiesDisposablesDict.Values)
            _disposablesPool.ReturnDisposable(membership.Group);
        _suitableEntities.Clear();
        _entitiesDisposablesDict.Clear();
    }

    /// <summary>A member's disposable group and its slot in the member list.</summary>
    private readonly record struct Membership(CompositeDisposable Group, int Index);
}
