using System.Runtime.CompilerServices;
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
    private readonly ArchetypeSlots _slots;
    private int _currentCapacity;

    /// <summary>This archetype's column in the entities' membership tables; -1 while it holds none.</summary>
    private int _slot;

    public EntitiesArchetype(BitSet requiredComponentsMask, BitSet excludedComponentsMask, int cacheSize)
        : this(requiredComponentsMask, excludedComponentsMask, cacheSize, EcsState.Current.Slots)
    {
    }

    internal EntitiesArchetype(BitSet requiredComponentsMask, BitSet excludedComponentsMask, int cacheSize, ArchetypeSlots slots)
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
        _slots = slots;
        _slot = slots.Acquire();
    }

    /// <summary>The members, in no particular order.</summary>
    public EcsReadOnlyList<Entity> SuitableEntities => _suitableEntities;

    /// <summary>Capacity the containers were last sized for.</summary>
    public int CurrentCapacity => _currentCapacity;

    public bool CheckIfSuitable(BitSet bits)
        => !_excludedComponentsMask.IsIntersectWith(bits) && _requiredComponentsMask.IsSubsetOf(bits);

    public void AddEntity(Entity entity)
    {
        if (_slot < 0)
            _slot = _slots.Acquire();
        // A member joining again would be listed twice and its group lost.
        if (ReferenceEquals(entity.MembershipAt(_slot, _slots.Issued).Archetype, this))
            return;
        if (_suitableEntities.Count >= _suitableEntities.Capacity)
        {
            _suitableEntities.IncreaseCapacity();
            _disposablesPool.IncreaseCapacity();
            _currentCapacity *= 2;
        }
        ref var membership = ref entity.MembershipAt(_slot, _slots.Issued);
        // The group is taken from the pool only when a system ties a subscription to the member.
        membership = new ArchetypeMembership { Archetype = this, Index = _suitableEntities.Count };
        _suitableEntities.Add(entity);
        OnEntityAdded.Execute(entity);
    }

    public void RemoveEntity(Entity entity, bool forced)
    {
        ref var membership = ref Find(entity);
        if (Unsafe.IsNullRef(ref membership))
            return;
        if (membership.Group is not null)
        {
            membership.Group = null;
            // Returning clears the group, so the member's subscriptions are gone before anyone hears of the leave.
            _disposablesPool.ReturnDisposable(membership.GroupSlot);
        }
        // Disposing may have moved members about (or let this one go); read the entry afresh.
        ref var current = ref Find(entity);
        if (!Unsafe.IsNullRef(ref current))
        {
            var hasLateGroup = current.Group is not null;
            var lateSlot = current.GroupSlot;
            var index = current.Index;
            current = default;
            RemoveMember(entity, index);
            // A group asked for while the first one was being cleared goes back as well.
            if (hasLateGroup)
                _disposablesPool.ReturnDisposable(lateSlot);
        }
        if (forced)
            OnEntityRemovedForced.Execute(entity);
        else
            OnEntityRemoved.Execute(entity);
    }

    /// <summary>The entity's entry for this archetype when it is a member; a null ref otherwise.</summary>
    private ref ArchetypeMembership Find(Entity entity)
    {
        ref var membership = ref entity.FindMembership(_slot);
        if (!Unsafe.IsNullRef(ref membership) && ReferenceEquals(membership.Archetype, this))
            return ref membership;
        return ref Unsafe.NullRef<ArchetypeMembership>();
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
        ref var moved = ref Find(_suitableEntities[index]);
        if (!Unsafe.IsNullRef(ref moved))
            moved.Index = index;
    }

    /// <summary>Adds or removes the entity as its current components say.</summary>
    public void CheckEntityUpdate(Entity entity, bool forced)
    {
        var member = !Unsafe.IsNullRef(ref Find(entity));
        var suitable = CheckIfSuitable(entity.ComponentsBitSet);
        if (member && !suitable)
            RemoveEntity(entity, forced);
        else if (suitable && !member)
            AddEntity(entity);
    }

    /// <summary>The member's disposable group, or null for an entity that is not a member.</summary>
    public CompositeDisposable? GetEntityDisposable(Entity entity)
    {
        ref var membership = ref Find(entity);
        if (Unsafe.IsNullRef(ref membership))
            return null;
        return membership.Group ??= _disposablesPool.GetDisposable(out membership.GroupSlot);
    }

    /// <summary>
    /// Ends the subscriptions tied to every member: each group goes back to the pool and the members
    /// stay. Walked from the end, so a member that a disposal makes leave moves only a visited one.
    /// </summary>
    internal void ReturnEntityDisposables()
    {
        for (var i = _suitableEntities.Count - 1; i >= 0; i = Math.Min(i, _suitableEntities.Count) - 1)
        {
            ref var membership = ref Find(_suitableEntities[i]);
            if (Unsafe.IsNullRef(ref membership) || membership.Group is null)
                continue;
            membership.Group = null;
            _disposablesPool.ReturnDisposable(membership.GroupSlot);
        }
    }

    /// <summary>Lets every member go without firing a removal.</summary>
    public void Dispose()
    {
        while (_suitableEntities.Count > 0)
        {
            var last = _suitableEntities.Count - 1;
            var entity = _suitableEntities[last];
            _suitableEntities.RemoveAt(last);
            ref var membership = ref Find(entity);
            if (Unsafe.IsNullRef(ref membership))
                continue;
            var hasGroup = membership.Group is not null;
            var groupSlot = membership.GroupSlot;
            membership = default;
            if (hasGroup)
                _disposablesPool.ReturnDisposable(groupSlot);
        }
        if (_slot >= 0)
        {
            // No entity holds an entry for this archetype any more, so another one may take the column.
            _slots.Release(_slot);
            _slot = -1;
        }
    }
}
