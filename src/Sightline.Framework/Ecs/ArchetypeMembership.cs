using R3;

namespace Sightline.Framework.Ecs;

/// <summary>
/// One entity's place in one archetype, kept on the entity itself: a membership test then reads the
/// entity that is being matched anyway instead of a large per-archetype map.
/// </summary>
internal struct ArchetypeMembership
{
    /// <summary>The archetype this entry belongs to; any other value means "not a member".</summary>
    public EntitiesArchetype? Archetype;

    /// <summary>The member's disposable group, taken from the pool the first time someone asks for it.</summary>
    public CompositeDisposable? Group;

    /// <summary>The group's slot in the archetype's pool, so it goes back without a lookup.</summary>
    public int GroupSlot;

    /// <summary>The member's slot in the archetype's member list.</summary>
    public int Index;
}
