/*
 * Exercises an archetype on its own: the tests build it from a required mask, an excluded mask and
 * a starting capacity, then add, remove or re-check entities by hand. They judge it by three
 * things that must agree: the events it raises, its list of suitable entities, and the disposable
 * group it holds per member. Entities come from a real engine host so that their component bits
 * are genuine, but no test here creates a system. Changing an entity's components is therefore
 * followed by an explicit CheckEntityUpdate call before membership is checked.
 */
using R3;
using Sightline.Engine.Testing;
using Sightline.Framework.Ecs;

namespace Sightline.Framework.Tests.Ecs;

public sealed class EntitiesArchetypeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each gets its own host, and
    /// Dispose tears it down afterwards.
    /// </summary>
    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Called without ids this gives an empty mask, which requires or excludes nothing.
    /// </summary>
    private static BitSet Mask(params int[] ids)
    {
        var mask = new BitSet();
        foreach (var id in ids)
            mask.SetBit(id);
        return mask;
    }

    /// <summary>
    /// Entity goes on first, so the optional components are added through it and set their bits in
    /// its ComponentsBitSet.
    /// </summary>
    private Entity MakeEntity(string name, bool withAlpha, bool withBeta)
    {
        var entity = _host.Create(name).AddComponent<Entity>();
        if (withAlpha)
            entity.AddEComponent<CAlpha>();
        if (withBeta)
            entity.AddEComponent<CBeta>();
        return entity;
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void Suitable_means_every_required_and_no_excluded_component(bool alpha, bool beta, bool suitable)
    {
        // Alpha is required and beta excluded. An entity with both has the required bit, yet the
        // excluded bit still rules it out; an entity with neither fails on the missing alpha.
        var archetype = new EntitiesArchetype(Mask(CAlpha.ID), Mask(CBeta.ID), 4);
        Assert.Equal(suitable, archetype.CheckIfSuitable(MakeEntity("E", alpha, beta).ComponentsBitSet));
    }

    [Fact]
    public void An_empty_required_set_accepts_entities_with_no_components()
    {
        var archetype = new EntitiesArchetype(new BitSet(), Mask(CBeta.ID), 4);
        Assert.True(archetype.CheckIfSuitable(new BitSet()));
    }

    [Fact]
    public void A_system_subscribing_in_a_departed_systems_place_hears_of_joins_after_the_older_ones()
    {
        var archetype = new EntitiesArchetype(Mask(CAlpha.ID), new BitSet(), 4);
        var heard = new List<string>();
        var departed = archetype.OnEntityAdded.Subscribe(_ => heard.Add("departed"));
        using var older = archetype.OnEntityAdded.Subscribe(_ => heard.Add("older"));
        // Ending the first subscription leaves a gap ahead of "older". If the next subscriber
        // filled that gap, "newer" would be heard first and the expected order would break.
        departed.Dispose();
        using var newer = archetype.OnEntityAdded.Subscribe(_ => heard.Add("newer"));

        archetype.AddEntity(MakeEntity("E", withAlpha: true, withBeta: false));

        Assert.Equal(["older", "newer"], heard);
    }

    [Fact]
    public void Leaving_clears_the_members_group_before_the_removal_fires()
    {
        var archetype = new EntitiesArchetype(Mask(CAlpha.ID), new BitSet(), 4);
        var entity = MakeEntity("E", withAlpha: true, withBeta: false);
        var added = new List<Entity>();
        archetype.OnEntityAdded.Subscribe(added.Add);
        archetype.AddEntity(entity);
        Assert.Equal([entity], added);

        var group = archetype.GetEntityDisposable(entity)!;
        var disposed = false;
        group.Add(Disposable.Create(() => disposed = true));
        // Null stands for "the removal has not fired", so the later Assert.True fails both when
        // the event is missing and when it comes before the group is disposed.
        var disposedWhenRemoved = (bool?)null;
        archetype.OnEntityRemoved.Subscribe(_ => disposedWhenRemoved = disposed);
        var forced = 0;
        archetype.OnEntityRemovedForced.Subscribe(_ => forced++);

        // An unforced removal must raise OnEntityRemoved and leave OnEntityRemovedForced silent,
        // which the zero count below confirms.
        archetype.RemoveEntity(entity, forced: false);
        Assert.True(disposedWhenRemoved);
        Assert.Equal(0, forced);
        Assert.Null(archetype.GetEntityDisposable(entity));
        Assert.Equal(0, archetype.SuitableEntities.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Check_entity_update_joins_and_leaves_as_the_bits_say(bool forced)
    {
        var archetype = new EntitiesArchetype(Mask(CAlpha.ID), new BitSet(), 4);
        var entity = MakeEntity("E", withAlpha: true, withBeta: false);
        var events = new List<string>();
        archetype.OnEntityAdded.Subscribe(_ => events.Add("added"));
        archetype.OnEntityRemoved.Subscribe(_ => events.Add("removed"));
        archetype.OnEntityRemovedForced.Subscribe(_ => events.Add("forced"));

        archetype.CheckEntityUpdate(entity, forced);
        // The repeated call finds the entity already a member and must raise nothing; the second
        // call after the disable does the same for an entity that has already left.
        archetype.CheckEntityUpdate(entity, forced);
        entity.DisableComponent<CAlpha>();
        archetype.CheckEntityUpdate(entity, forced);
        archetype.CheckEntityUpdate(entity, forced);

        // Four checks yield two events, and the flag decides which of the two removal events
        // reports the leave.
        Assert.Equal(["added", forced ? "forced" : "removed"], events);
    }

    [Fact]
    public void Members_moved_by_earlier_leaves_can_still_leave()
    {
        // Room for eight keeps the five members from triggering growth, so the slot moves are
        // tested alone.
        var archetype = new EntitiesArchetype(new BitSet(), new BitSet(), 8);
        var entities = Enumerable.Range(0, 5).Select(i => MakeEntity("E" + i, false, false)).ToArray();
        foreach (var entity in entities)
            archetype.AddEntity(entity);

        // E4 moves into E1's slot, then E3 into E0's, then E4 leaves from its new slot.
        archetype.RemoveEntity(entities[1], forced: false);
        archetype.RemoveEntity(entities[0], forced: false);
        archetype.RemoveEntity(entities[4], forced: true);

        var left = EntityComponentTests.Listed(archetype.SuitableEntities);
        // The moves leave the list as E3, E2 (from E0 E4 E2 E3, then E3 E4 E2), so it is sorted by
        // name before comparing.
        Assert.Equal([entities[2], entities[3]], left.OrderBy(e => e.Name));
        // A member's group has to stay reachable after the member changes slot.
        Assert.All(left, e => Assert.NotNull(archetype.GetEntityDisposable(e)));
        // E3 sits in the first slot by now, so its leave moves E2 once more before E2 itself goes.
        archetype.RemoveEntity(entities[3], forced: false);
        archetype.RemoveEntity(entities[2], forced: false);
        Assert.Equal(0, archetype.SuitableEntities.Count);
    }

    [Fact]
    public void A_full_archetype_doubles_its_containers()
    {
        // The third add exceeds the capacity of 2, which must grow to 4 in both the archetype and
        // its entity list.
        var archetype = new EntitiesArchetype(new BitSet(), new BitSet(), 2);
        for (var i = 0; i < 3; i++)
            archetype.AddEntity(MakeEntity("E" + i, false, false));
        Assert.Equal(4, archetype.CurrentCapacity);
        Assert.Equal(4, archetype.SuitableEntities.Capacity);
        Assert.Equal(3, archetype.SuitableEntities.Count);
    }

    [Fact]
    public void Dispose_lets_every_member_go_without_a_removal()
    {
        var archetype = new EntitiesArchetype(new BitSet(), new BitSet(), 2);
        var entity = MakeEntity("E", false, false);
        archetype.AddEntity(entity);
        var disposed = false;
        archetype.GetEntityDisposable(entity)!.Add(Disposable.Create(() => disposed = true));
        // One counter serves both removal events, so a zero proves that disposal raised neither,
        // although the member's group was disposed.
        var removals = 0;
        archetype.OnEntityRemoved.Subscribe(_ => removals++);
        archetype.OnEntityRemovedForced.Subscribe(_ => removals++);

        archetype.Dispose();
        Assert.True(disposed);
        Assert.Equal(0, removals);
        Assert.Equal(0, archetype.SuitableEntities.Count);
        Assert.Null(archetype.GetEntityDisposable(entity));
    }

    [Fact]
    public void Adding_a_member_again_lists_it_once()
    {
        var archetype = new EntitiesArchetype(new BitSet(), new BitSet(), 4);
        var entity = MakeEntity("E", false, false);
        var added = 0;
        archetype.OnEntityAdded.Subscribe(_ => added++);

        archetype.AddEntity(entity);
        archetype.AddEntity(entity);

        // Had the second add listed the entity twice, the single removal below would leave a count
        // of 1.
        Assert.Equal(1, added);
        Assert.Equal(1, archetype.SuitableEntities.Count);
        archetype.RemoveEntity(entity, forced: false);
        Assert.Equal(0, archetype.SuitableEntities.Count);
    }

    [Fact]
    public void A_subscription_tied_while_the_leaving_members_group_is_cleared_is_not_handed_to_the_next_member()
    {
        // With room for one member, the next entity has to take the place the leaving one gave up,
        // which is where a leftover subscription would show.
        var archetype = new EntitiesArchetype(new BitSet(), new BitSet(), 1);
        var leaving = MakeEntity("Leaving", false, false);
        archetype.AddEntity(leaving);
        var lateDisposed = false;
        // While the group is being cleared, this callback asks for the group again and ties a
        // second disposable to it. If the lookup gave null, nothing would be tied and lateDisposed
        // would stay false.
        archetype.GetEntityDisposable(leaving)!.Add(Disposable.Create(() =>
            archetype.GetEntityDisposable(leaving)?.Add(Disposable.Create(() => lateDisposed = true))));
        bool? lateDisposedWhenRemoved = null;
        archetype.OnEntityRemoved.Subscribe(_ => lateDisposedWhenRemoved = lateDisposed);

        archetype.RemoveEntity(leaving, forced: false);
        var next = MakeEntity("Next", false, false);
        archetype.AddEntity(next);

        // The late disposable must be gone before the removal is reported, not merely by the time
        // the next member joins.
        Assert.True(lateDisposedWhenRemoved);
        Assert.Empty(archetype.GetEntityDisposable(next)!);
    }

    [Fact]
    public void An_archetype_taking_the_place_of_a_disposed_one_starts_without_its_members()
    {
        var entity = MakeEntity("E", false, false);
        var disposed = new EntitiesArchetype(new BitSet(), new BitSet(), 4);
        disposed.AddEntity(entity);
        disposed.Dispose();

        // Built with the same masks after the first was disposed, the successor must not see the
        // entity as a member until it joins through CheckEntityUpdate.
        var successor = new EntitiesArchetype(new BitSet(), new BitSet(), 4);
        Assert.Null(successor.GetEntityDisposable(entity));
        successor.CheckEntityUpdate(entity, forced: false);
        Assert.Equal([entity], EntityComponentTests.Listed(successor.SuitableEntities));

        // A disposed archetype used again keeps apart from its successor.
        disposed.AddEntity(entity);
        disposed.RemoveEntity(entity, forced: false);
        Assert.Equal(0, disposed.SuitableEntities.Count);
        // Leaving the disposed archetype must not touch the entity's group or listing in the
        // successor.
        Assert.NotNull(successor.GetEntityDisposable(entity));
        Assert.Equal(1, successor.SuitableEntities.Count);
    }

    [Fact]
    public void An_entity_made_before_many_archetypes_joins_and_leaves_each_of_them()
    {
        // The entity exists before the archetypes do, so whatever ties it to an archetype must
        // also work for the twenty created later.
        var entity = MakeEntity("E", withAlpha: true, withBeta: false);
        var archetypes = Enumerable.Range(0, 20).Select(_ => new EntitiesArchetype(Mask(CAlpha.ID), new BitSet(), 2)).ToArray();

        foreach (var archetype in archetypes)
            archetype.CheckEntityUpdate(entity, forced: false);
        Assert.All(archetypes, a => Assert.NotNull(a.GetEntityDisposable(entity)));
        entity.DisableComponent<CAlpha>();
        foreach (var archetype in archetypes)
            archetype.CheckEntityUpdate(entity, forced: false);

        Assert.All(archetypes, a => Assert.Equal(0, a.SuitableEntities.Count));
        Assert.All(archetypes, a => Assert.Null(a.GetEntityDisposable(entity)));
        foreach (var archetype in archetypes)
            archetype.Dispose();
    }

    [Fact]
    public void Joining_and_leaving_a_pre_sized_archetype_allocates_nothing()
    {
        // Capacity 256 for 32 entities, and 64 in the buffer, rule out growth during the
        // measurement.
        var archetype = new EntitiesArchetype(Mask(CAlpha.ID), new BitSet(), 256);
        var buffer = new List<Entity>(64);
        // Passing the buffer as state lets the lambdas be static, so they capture nothing.
        archetype.OnEntityAdded.Subscribe(buffer, static (e, b) => b.Add(e));
        archetype.OnEntityRemoved.Subscribe(buffer, static (e, b) => b.Remove(e));
        var entities = Enumerable.Range(0, 32).Select(i => MakeEntity("E" + i, true, false)).ToArray();

        // Each run ends with the archetype and the buffer empty again, so the action can be
        // repeated from the same start. The entities are made beforehand to keep their cost out of
        // the count.
        var allocated = Allocations.Measure(() =>
        {
            foreach (var entity in entities)
                archetype.AddEntity(entity);
            foreach (var entity in entities)
                archetype.RemoveEntity(entity, forced: false);
        });
        Assert.Equal(0, allocated);
    }
}
