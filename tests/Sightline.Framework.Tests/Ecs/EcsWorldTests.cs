/*
 * Runs EcsWorld with its systems and entities inside an EngineTestHost and checks the results over
 * whole frames. AddSystem and AddAlphaEntity create scene objects, Advance runs frames, and a
 * registration pass after the late hooks matches changed entities to archetypes and reports joins
 * and leaves to the systems. A component change is therefore pending until the next Advance, while
 * deactivating a scene object removes its entity at once. Expected calls are read from a system's
 * own list or from the engine-wide EcsRecord.
 */
using R3;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Framework.Ecs;

namespace Sightline.Framework.Tests.Ecs;

public sealed class EcsWorldTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A system whose enable completes synchronously is already active when this returns, and
    /// several tests assert on that before the first Advance.
    /// </summary>
    private T AddSystem<T>() where T : BaseSystem, new() => _host.Create(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// The object starts bare; adding CAlpha also gives it the Entity that the tests reach through
    /// the component.
    /// </summary>
    private CAlpha AddAlphaEntity(string name) => _host.Create(name).AddComponent<CAlpha>();

    [Fact]
    public void Each_phase_runs_three_passes_over_the_systems_in_execution_order()
    {
        // LateSystem is added first, so running in creation order would give the wrong list.
        AddSystem<LateSystem>();
        var early = AddSystem<EarlySystem>();
        Assert.Equal(-5, early.ExecutionOrder);
        Assert.Equal(["combat", "ui"], early.Tags);

        _host.Advance();
        // Both systems finish one pass before the next begins: the two Pre hooks, then the two
        // Update hooks, then the two Post hooks, and likewise in the fixed and late phases.
        Assert.Equal(
        [
            "EarlySystem.PreFixed", "LateSystem.PreFixed", "EarlySystem.Fixed", "LateSystem.Fixed",
            "EarlySystem.PostFixed", "LateSystem.PostFixed",
            "EarlySystem.Pre", "LateSystem.Pre", "EarlySystem.Update", "LateSystem.Update",
            "EarlySystem.Post", "LateSystem.Post",
            "EarlySystem.PreLate", "LateSystem.PreLate", "EarlySystem.Late", "LateSystem.Late",
            "EarlySystem.PostLate", "LateSystem.PostLate",
        ], EcsRecord.Calls);
    }

    [Fact]
    public void A_component_enabled_and_disabled_within_one_frame_causes_no_join_or_leave()
    {
        var system = AddSystem<AlphaSystem>();
        var member = AddAlphaEntity("Member");
        var newcomer = _host.Create("Newcomer").AddComponent<Entity>();
        _host.Advance();
        Assert.Equal(["+Member"], system.Calls);

        // Both sequences end where they began: the member still has CAlpha enabled and the
        // newcomer still does not. The entities are flagged for a check, but the pass goes by
        // their final state and finds nothing to report.
        member.Disable();
        member.Enable();
        newcomer.EnableComponent<CAlpha>();
        newcomer.DisableComponent<CAlpha>();
        Assert.True(member.Entity.NeedToUpdateRegistration);
        Assert.True(newcomer.NeedToUpdateRegistration);
        _host.Advance();

        Assert.Equal(["+Member"], system.Calls);
        Assert.Equal([member.Entity], EntityComponentTests.Listed(system.AffectedEntities));
    }

    [Fact]
    public void A_deactivated_entity_leaves_even_an_archetype_that_requires_nothing()
    {
        // Empty required and excluded sets match whatever components an entity has, so only the
        // deactivation can be what makes this one leave.
        var anything = EcsWorld.Instance!.GetArchetype(new HashSet<Type>(), new HashSet<Type>());
        var entity = AddAlphaEntity("Member").Entity;
        _host.Advance();
        Assert.Equal([entity], EntityComponentTests.Listed(anything.SuitableEntities));
        var forced = new List<Entity>();
        using var leaves = anything.OnEntityRemovedForced.Subscribe(forced.Add);

        entity.SceneObject.SetActive(false);
        // The removal is reported during SetActive, before a frame has run.
        Assert.Equal([entity], forced);
        Assert.Equal(0, anything.SuitableEntities.Count);
        Assert.Null(anything.GetEntityDisposable(entity));

        // The later pass must not put the inactive entity back, although the empty filter would
        // still match its components.
        _host.Advance();
        Assert.Equal(0, anything.SuitableEntities.Count);
    }

    [Fact]
    public void A_disabled_component_leaves_at_the_end_of_the_late_frame_and_a_deactivated_object_at_once()
    {
        var system = AddSystem<AlphaSystem>();
        var ordinary = AddAlphaEntity("Ordinary");
        var forced = AddAlphaEntity("Forced");
        _host.Advance();
        system.Calls.Clear();

        // Disabling the component only marks a change, so both members are still listed until the
        // frame is run.
        ordinary.Disable();
        Assert.Empty(system.Calls);
        Assert.Equal(2, system.AffectedEntities.Count);

        forced.SceneObject.SetActive(false);
        Assert.Equal(["-Forced"], system.Calls);
        Assert.Equal(1, system.AffectedEntities.Count);

        _host.Advance();
        // The forced leave comes first although the ordinary disable was made earlier, because
        // only the latter waited for the pass.
        Assert.Equal(["-Forced", "-Ordinary"], system.Calls);
        Assert.Equal(0, system.AffectedEntities.Count);
    }

    [Fact]
    public void Turning_an_entity_off_and_on_keeps_its_component_bits()
    {
        var system = AddSystem<AlphaSystem>();
        var entity = AddAlphaEntity("E").Entity;
        _host.Advance();

        // By the end of the frame this gives a leave and a new join, unlike a component toggled in
        // the same way, which reports nothing.
        entity.Enabled = false;
        entity.Enabled = true;
        Assert.True(entity.HasEnabledComponent<CAlpha>());
        _host.Advance();
        Assert.Equal(["+E", "-E", "+E"], system.Calls);
    }

    [Fact]
    public void An_entity_switched_on_after_a_registration_pass_is_matched_to_its_archetypes()
    {
        var system = AddSystem<AlphaSystem>();
        var anything = EcsWorld.Instance!.GetArchetype(new HashSet<Type>(), new HashSet<Type>());
        var entity = _host.Create("E").AddComponent<Entity>();
        // The entity is off while CAlpha is added and throughout the first frame. No component
        // changes after that, so switching it on must by itself queue the match.
        entity.Enabled = false;
        entity.AddEComponent<CAlpha>();
        _host.Advance();

        entity.Enabled = true;
        _host.Advance();
        Assert.Equal(["+E"], system.Calls);
        Assert.Equal([entity], EntityComponentTests.Listed(anything.SuitableEntities));
    }

    [Fact]
    public void An_entity_deactivated_and_reactivated_within_a_frame_joins_once()
    {
        var system = AddSystem<AlphaSystem>();
        var alpha = AddAlphaEntity("E");
        // The entity has not been registered yet, so the deactivation has no leave to report and
        // only one join follows.
        alpha.SceneObject.SetActive(false);
        alpha.SceneObject.SetActive(true);
        _host.Advance();
        Assert.Equal(["+E"], system.Calls);
        Assert.Equal([alpha.Entity], EntityComponentTests.Listed(system.AffectedEntities));
    }

    [Fact]
    public void Joins_reach_the_systems_only_after_every_late_hook()
    {
        AddSystem<LateSystem>();
        var system = AddSystem<AlphaSystem>();
        AddAlphaEntity("E");
        // One tick is enough, because the registration pass belongs to the same frame as the late
        // hooks.
        _host.Engine.Loop.Tick(0);
        Assert.Equal(["+E"], system.Calls);
        Assert.Equal("LateSystem.PostLate", EcsRecord.Calls[^1]);
    }

    [Fact]
    public void Two_systems_with_identical_component_sets_get_separate_archetypes()
    {
        var one = AddSystem<AlphaSystem>();
        var twin = AddSystem<AlphaTwinSystem>();
        // Equal filters do not lead to a shared archetype, so each of these systems has its own
        // membership and its own notifications.
        Assert.NotSame(one.Archetype, twin.Archetype);

        AddAlphaEntity("E");
        _host.Advance();
        Assert.Equal(["+E"], one.Calls);
        Assert.Equal(["+E"], twin.Calls);
    }

    [Fact]
    public void Excluded_components_keep_entities_out_and_adding_one_makes_a_member_leave()
    {
        var system = AddSystem<AlphaWithoutBetaSystem>();
        var alpha = AddAlphaEntity("E");
        _host.Advance();
        // The object has no CBeta yet, so this call also has to create it; the next pass then
        // finds the excluded component and drops the entity.
        alpha.Entity.EnableComponent<CBeta>();
        _host.Advance();
        Assert.Equal(["+E", "-E"], system.Calls);
    }

    [Fact]
    public void Tag_switches_turn_matching_systems_off_and_on()
    {
        var world = EcsWorld.Instance!;
        var late = AddSystem<LateSystem>();
        var early = AddSystem<EarlySystem>();
        var alpha = AddSystem<AlphaSystem>();

        // Neither call may have an effect: the first tag is unknown, and "Combat" differs in case
        // from "combat".
        world.EnableSystemsWithTag("no such tag");
        world.DisableSystemsWithTag("Combat");
        Assert.True(late.Enabled && early.Enabled);

        world.DisableSystemsWithTag("combat");
        Assert.False(world.CheckIfSystemEnabled(typeof(LateSystem)));
        Assert.False(world.CheckIfSystemEnabled(typeof(EarlySystem)));
        Assert.True(world.CheckIfSystemEnabled(typeof(AlphaSystem)));
        // AlphaSystem carries no tag, so the switch passes it by.
        Assert.Equal([alpha], world.ActiveSystems);
        _host.Advance();
        Assert.Empty(EcsRecord.Calls);

        // EarlySystem also carries "ui" and comes back; LateSystem has only "combat" and stays
        // off.
        world.EnableSystemsWithTag("ui");
        Assert.True(early.Enabled);
        Assert.False(late.Enabled);

        world.DisableAllRegisteredSystems();
        Assert.Empty(world.ActiveSystems);
        world.EnableAllRegisteredSystems();
        Assert.Equal(3, world.ActiveSystems.Count);
        // No GatedSystem was created here: the query answers false for an unknown system and does
        // not throw.
        Assert.False(world.CheckIfSystemEnabled(typeof(GatedSystem)));
    }

    [Fact]
    public void A_system_whose_enable_is_pending_runs_no_hooks_until_it_completes()
    {
        var gated = AddSystem<GatedSystem>();
        _host.Advance();
        Assert.Empty(EcsRecord.Calls);
        Assert.False(gated.Initialized.Value);

        GatedSystem.Gate.SetResult();
        Assert.True(gated.Initialized.Value);
        _host.Advance();
        Assert.Contains("GatedSystem.Update", EcsRecord.Calls);
    }

    [Fact]
    public void A_system_disabled_while_its_enable_is_pending_does_not_join_when_the_enable_completes()
    {
        var gated = AddSystem<GatedSystem>();
        // The system is switched off while its enable still waits on the gate, so the later
        // completion must notice this and neither activate nor initialise it.
        gated.Enabled = false;
        GatedSystem.Gate.SetResult();
        _host.Advance();
        Assert.Empty(EcsRecord.Calls);
        Assert.Empty(EcsWorld.Instance!.ActiveSystems);
        Assert.False(gated.Initialized.Value);
    }

    [Fact]
    public void With_no_systems_catalogued_the_all_systems_wait_completes_after_one_frame()
    {
        var wait = Systems.AllSystemsInitialization();
        Assert.False(wait.IsCompleted);
        _host.Advance();
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void Initialisation_waits_complete_when_their_systems_have_initialised()
    {
        AddSystem<LateSystem>();
        var gated = AddSystem<GatedSystem>();
        var world = EcsWorld.Instance!;
        // These four waits differ in what they cover. GatedSystem has no tag, so the "combat" wait
        // depends on LateSystem alone and completes with it, while the wait for all systems is
        // held up by the closed gate.
        var one = world.SystemInitializationAwaiter<GatedSystem>();
        var all = world.AllSystemsInitializationAwaiter();
        var tagged = world.SystemsWithTagInitializationAwaiter("combat");
        var done = world.SystemInitializationAwaiter<LateSystem>();
        _host.Advance();
        Assert.True(done.IsCompletedSuccessfully);
        Assert.True(tagged.IsCompletedSuccessfully);
        Assert.False(one.IsCompleted);
        Assert.False(all.IsCompleted);

        GatedSystem.Gate.SetResult();
        _host.Advance();
        Assert.True(gated.Initialized.Value);
        Assert.True(one.IsCompletedSuccessfully);
        Assert.True(all.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_system_whose_enable_throws_never_initialises_and_its_wait_never_completes()
    {
        var failing = AddSystem<ThrowingEnableSystem>();
        var wait = EcsWorld.Instance!.SystemInitializationAwaiter<ThrowingEnableSystem>();
        _host.Advance(5);
        Assert.False(failing.Initialized.Value);
        // IsCompleted is also true for a faulted task, so this shows that the failure is not
        // passed on to whoever waits. Such a caller would wait without end.
        Assert.False(wait.IsCompleted);
        Assert.Empty(EcsWorld.Instance!.ActiveSystems);
        Assert.Contains(_host.Log.Errors, e => e.Contains("enable failed"));
    }

    [Fact]
    public void Waiting_for_a_system_that_is_never_catalogued_logs_and_completes_after_one_frame()
    {
        var wait = EcsWorld.Instance!.SystemInitializationAwaiter<LateSystem>();
        _host.Advance();
        // Unlike a failed enable, a missing system does not hold the wait open. Success here is
        // therefore no proof that the system exists; the logged error is the only sign.
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Contains($"System {typeof(LateSystem).FullName} is not cataloged.", _host.Log.Errors);
    }

    [Fact]
    public void A_second_system_of_one_class_is_refused_by_the_catalogue_but_still_runs()
    {
        var first = AddSystem<LateSystem>();
        var second = _host.Create("Copy").AddComponent<LateSystem>();
        Assert.Contains("[SystemsContainer]: Couldn't add system to catalog "
            + $"{typeof(LateSystem).FullName} -> Copy! Another instance of this system is already added.", _host.Log.Errors);
        // Only the catalogue is limited to one instance per class; being active and initialised
        // does not depend on having an entry there.
        Assert.Equal(2, EcsWorld.Instance!.ActiveSystems.Count);
        Assert.True(first.Initialized.Value && second.Initialized.Value);
    }

    [Fact]
    public void A_destroyed_system_leaves_the_catalogue()
    {
        var system = AddSystem<LateSystem>();
        system.SceneObject.Destroy();
        // The checks follow a full frame, so they do not promise that the catalogue has changed by
        // the time Destroy returns.
        _host.Advance();
        Assert.False(EcsWorld.Instance!.CheckIfSystemCataloged(typeof(LateSystem)));
        Assert.Empty(EcsWorld.Instance!.ActiveSystems);
    }

    [Fact]
    public void Register_automatically_creates_declared_systems_once()
    {
        BaseSystem.RegisterAutomatically();
        var world = EcsWorld.Instance!;
        Assert.True(world.CheckIfSystemCataloged(typeof(AutomaticSystem)));
        // The created system is placed on the world's own scene object.
        Assert.NotNull(world.SceneObject.GetComponent<AutomaticSystem>());

        // The second call finds the class registered, logs a message and adds no further
        // component.
        BaseSystem.RegisterAutomatically();
        Assert.Contains($"System {typeof(AutomaticSystem).FullName} is already registered.", _host.Log.Messages);
        Assert.Single(world.SceneObject.GetComponents<AutomaticSystem>());
    }

    [Fact]
    public void Quitting_lets_archetype_members_go_without_removals()
    {
        var system = AddSystem<AlphaSystem>();
        AddAlphaEntity("E");
        _host.Advance();
        _host.Engine.Loop.NotifyQuit();
        // The membership is emptied but no "-E" is recorded, so a system cannot count on
        // OnEntityUnregistered for work it must do at shutdown.
        Assert.Equal(0, system.AffectedEntities.Count);
        Assert.Equal(["+E"], system.Calls);
    }

    [Fact]
    public void A_throwing_system_hook_does_not_stop_the_other_systems()
    {
        AddSystem<LateSystem>();
        var system = AddSystem<AlphaSystem>();
        _host.Create("Thrower").AddComponent<ThrowingUpdateSystem>();
        AddAlphaEntity("E");
        _host.Advance();
        // The thrower's order of -10 puts it ahead of LateSystem at 5, so this entry shows that
        // the update pass went on after the exception.
        Assert.Contains("LateSystem.Update", EcsRecord.Calls);
        // The thrower fails in its registration hook as well, and the join must still reach
        // AlphaSystem.
        Assert.Equal(["+E"], system.Calls);
        Assert.Contains(_host.Log.Errors, e => e.Contains("update failed"));
    }

    [Fact]
    public void Steady_state_joins_leaves_and_registration_passes_allocate_nothing()
    {
        // QuietGammaSystem overrides no hooks, so bytes counted below would come from the
        // framework and not from the fixture.
        var system = AddSystem<QuietGammaSystem>();
        var members = Enumerable.Range(0, 16).Select(i => _host.Create("E" + i).AddComponent<CGamma>()).ToArray();
        var world = EcsWorld.Instance!;
        // The members must have joined before the measurement, or the first Disable calls would
        // not cause real leaves.
        _host.Advance(2);

        var allocated = Allocations.Measure(() =>
        {
            foreach (var member in members)
                member.Disable();
            // The registration steps are called directly, which keeps the rest of a frame out of
            // the measurement.
            world.CheckEntitiesRegistrationUpdates();
            system.i_UpdateEntitiesRegistration();
            // Enabling them again restores all 16 members, so each run covers one leave and one
            // join per entity and ends in the state it started from.
            foreach (var member in members)
                member.Enable();
            world.CheckEntitiesRegistrationUpdates();
            system.i_UpdateEntitiesRegistration();
        });
        Assert.Equal(0, allocated);
        Assert.Equal(16, system.AffectedEntities.Count);
    }
}

/// <summary>
/// Fails in two places, the update hook and the registration hook, with the same message in both,
/// so the logged text alone does not tell which one threw.
/// </summary>
[SystemExecutionOrder(-10)]
public sealed class ThrowingUpdateSystem : BaseSystem
{
    protected override void OnSystemUpdate() => throw new InvalidOperationException("update failed");

    protected override void OnSystemUpdateEntitiesRegistration() => throw new InvalidOperationException("update failed");
}
