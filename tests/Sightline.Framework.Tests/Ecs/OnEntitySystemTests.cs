/*
 * Follows a system from its initialisation through entities joining and leaving, and checks which
 * register (+) and unregister (-) calls it receives and when. Test systems and entities live in a
 * real engine host; a join shows in AffectedEntities first and is reported when the host advances.
 * Tests therefore change something, advance, and then compare the recorded calls. Further tests
 * cover subscriptions tied to an entity, which must end before its leave is reported or when the
 * system is disabled, and systems that also list components.
 */
using R3;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Framework.Ecs;

namespace Sightline.Framework.Tests.Ecs;

public sealed class OnEntitySystemTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each system sits on its own object named after its type, so a test can disable it without
    /// affecting any entity.
    /// </summary>
    private T AddSystem<T>() where T : BaseSystem, new() => _host.Create(typeof(T).Name).AddComponent<T>();

    private CAlpha AddAlphaEntity(string name) => _host.Create(name).AddComponent<CAlpha>();

    [Fact]
    public void Within_one_processing_the_entity_that_joined_last_is_registered_first()
    {
        var system = AddSystem<AlphaSystem>();
        AddAlphaEntity("A");
        AddAlphaEntity("B");
        AddAlphaEntity("C");
        _host.Advance();
        // Three joins wait for the same processing and are taken from the newest back to the
        // oldest, so handlers cannot rely on creation order.
        Assert.Equal(["+C", "+B", "+A"], system.Calls);
    }

    [Fact]
    public void Members_present_at_initialisation_are_reported_at_the_end_of_the_late_frame()
    {
        AddAlphaEntity("Early");
        _host.Advance();
        var system = AddSystem<AlphaSystem>();
        // The member is already listed after initialisation, but its report waits for the next
        // advance.
        Assert.Empty(system.Calls);
        Assert.Equal(1, system.AffectedEntities.Count);
        _host.Advance();
        Assert.Equal(["+Early"], system.Calls);
    }

    [Fact]
    public void An_entity_joining_in_the_frame_of_the_systems_initialisation_is_reported_once()
    {
        // This system needs further frames to initialise, which lets the entity join meanwhile. It
        // could then be picked up both as an existing member and as a new one.
        var system = AddSystem<SlowAlphaSystem>();
        _host.Advance();
        var alpha = AddAlphaEntity("E");
        _host.AdvanceUntil(() => system.Initialized.Value);
        // The extra frames give a second, mistaken report time to appear.
        _host.Advance(2);
        Assert.Equal(["+E"], system.Calls);
        Assert.Same(alpha.Entity, system.AffectedEntities[0]);
    }

    [Fact]
    public void An_entity_leaving_before_its_first_registration_is_unregistered_and_never_registered()
    {
        var alpha = AddAlphaEntity("E");
        _host.Advance();
        var system = AddSystem<AlphaSystem>();
        // The entity is a member awaiting its first report when it drops out. The pending "+E" is
        // discarded but "-E" still arrives, so an unregister handler must cope with an entity it
        // was not told about.
        alpha.Disable();
        _host.Advance(2);
        Assert.Equal(["-E"], system.Calls);
    }

    [Fact]
    public void A_system_disabled_and_re_enabled_gets_every_member_again()
    {
        var system = AddSystem<AlphaSystem>();
        AddAlphaEntity("A");
        AddAlphaEntity("B");
        _host.Advance();
        var archetype = system.Archetype;

        system.Enabled = false;
        // C joins while the system is off, so the re-enabled system must report it together with
        // the members it already knew.
        AddAlphaEntity("C");
        _host.Advance();
        // Drops the calls made so far, leaving the list to show the re-enable alone.
        system.Calls.Clear();

        system.Enabled = true;
        _host.Advance();
        Assert.Same(archetype, system.Archetype);
        // Sorted because this test is about which members are reported, not in what order.
        Assert.Equal(["+A", "+B", "+C"], system.Calls.Order());
        Assert.Equal(3, system.Calls.Count);
    }

    [Fact]
    public void A_system_re_enabled_before_its_first_processing_reports_each_member_once()
    {
        AddAlphaEntity("E");
        _host.Advance();
        var system = AddSystem<AlphaSystem>();
        // E is still waiting for its first report. Switching off and on must not queue it a second
        // time, or "+E" would appear twice.
        system.Enabled = false;
        system.Enabled = true;
        _host.Advance();
        Assert.Equal(["+E"], system.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Subscriptions_tied_to_an_entity_are_disposed_before_its_leave_is_reported(bool deactivate)
    {
        var system = AddSystem<SubscribingSystem>();
        var alpha = AddAlphaEntity("E");
        _host.Advance();
        Assert.False(system.Disposed[alpha.Entity]);

        // Deactivating the object reports the leave at once, whereas disabling the component needs
        // an advance before the system hears of it.
        if (deactivate)
            alpha.SceneObject.SetActive(false);
        else
        {
            alpha.Disable();
            _host.Advance();
        }
        // The system notes, inside its unregister call, whether the subscription had ended; one
        // true entry means one leave, reported after the disposal.
        Assert.Equal([true], system.DisposedWhenUnregistered);
    }

    [Fact]
    public void Subscriptions_tied_to_an_entity_end_when_the_system_is_disabled()
    {
        var system = AddSystem<SubscribingSystem>();
        var alpha = AddAlphaEntity("E");
        _host.Advance();
        system.Enabled = false;
        Assert.True(system.Disposed[alpha.Entity]);
    }

    [Fact]
    public void Subscriptions_tied_to_an_entity_leave_the_systems_lifetime_group_with_the_entity()
    {
        var system = AddSystem<SubscribingSystem>();
        var alpha = AddAlphaEntity("E");
        _host.Advance();
        // Baseline with one registered entity. Each of the ten cycles ties a new subscription, so
        // a group that kept the old ones would grow beyond this count.
        var held = system.LifetimeDisposables.Count;

        for (var i = 0; i < 10; i++)
        {
            alpha.Disable();
            _host.Advance();
            alpha.Enable();
            _host.Advance();
        }
        Assert.Equal(held, system.LifetimeDisposables.Count);
        Assert.Equal(Enumerable.Repeat(true, 10), system.DisposedWhenUnregistered);
    }

    [Fact]
    public void A_subscription_tied_to_an_entity_outside_the_archetype_ends_when_the_system_is_disabled()
    {
        var system = AddSystem<AlphaSystem>();
        // Without an alpha component this entity is no member of the system's archetype, so its
        // subscription has to end with the system instead of with a leave.
        var outsider = _host.Create("Outsider").AddComponent<CBeta>().Entity;
        _host.Advance();
        var disposed = false;
        Disposable.Create(() => disposed = true).AddToEntityDisposable(system, outsider);

        system.Enabled = false;
        Assert.True(disposed);
    }

    [Fact]
    public void A_component_system_sees_its_component_before_and_after_the_list()
    {
        var system = AddSystem<BetaComponentSystem>();
        var beta = _host.Create("E").AddComponent<CBeta>();
        _host.Advance();
        Assert.Equal([beta], EntityComponentTests.Listed(system.AffectedComponents));

        beta.Disable();
        _host.Advance();
        // On joining, the component is handed over before it enters AffectedComponents; on
        // leaving, after it has been taken out. Both handlers therefore see it as unlisted.
        Assert.Equal(["+E:unlisted", "-E:unlisted"], system.Calls);
        Assert.Equal(0, system.AffectedComponents.Count);
    }

    [Fact]
    public void A_component_destroyed_on_its_own_leaves_the_affected_components()
    {
        var system = AddSystem<BetaComponentSystem>();
        var beta = _host.Create("E").AddComponent<CBeta>();
        _host.Advance();
        // Only the component goes while its object and entity remain, and the system must still
        // report one leave and drop the component.
        Component.Destroy(beta);
        _host.Advance(2);
        Assert.Equal(0, system.AffectedComponents.Count);
        Assert.Equal(["+E:unlisted", "-E:unlisted"], system.Calls);
    }

    [Fact]
    public void A_component_system_starts_empty_after_a_re_enable()
    {
        var system = AddSystem<BetaComponentSystem>();
        _host.Create("E").AddComponent<CBeta>();
        _host.Advance();
        system.Enabled = false;
        // The list empties as soon as the system is disabled. If it kept its entries, the refill
        // after re-enabling would give 2 instead of 1.
        Assert.Equal(0, system.AffectedComponents.Count);
        system.Enabled = true;
        _host.Advance();
        Assert.Equal(1, system.AffectedComponents.Count);
    }

    /// <summary>
    /// Selects which argument is passed as null; public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Missing { Disposable, System, Entity }

    [Theory]
    [InlineData(Missing.Disposable, "disposable")]
    [InlineData(Missing.System, "system")]
    [InlineData(Missing.Entity, "entity")]
    public void Tying_to_an_entity_names_the_missing_argument(Missing missing, string name)
    {
        var system = AddSystem<AlphaSystem>();
        var entity = AddAlphaEntity("E").Entity;
        var disposable = Disposable.Empty;
        // An extension method can be called on a null receiver, so the missing disposable reaches
        // the method's own argument check like the other two.
        var error = Assert.Throws<ArgumentNullException>(() => (missing switch
        {
            Missing.Disposable => null!,
            _ => disposable,
        }).AddToEntityDisposable(missing == Missing.System ? null! : system, missing == Missing.Entity ? null! : entity));
        Assert.Equal(name, error.ParamName);
    }

    [Fact]
    public void Tying_to_a_destroyed_entity_fails_naming_the_entity()
    {
        var system = AddSystem<AlphaSystem>();
        var entity = AddAlphaEntity("E").Entity;
        // The variable still holds a reference after this, yet a destroyed entity must be refused
        // just like a null one.
        entity.SceneObject.DestroyImmediate();
        var error = Assert.Throws<ArgumentNullException>(() => Disposable.Empty.AddToEntityDisposable(system, entity));
        Assert.Equal("entity", error.ParamName);
    }

    [Fact]
    public void Missing_dependencies_are_logged_once_per_class()
    {
        AddSystem<LateSystem>();
        // Check asks for the dependencies explicitly. The log must hold exactly this one message,
        // so repeating it or naming another system would fail.
        AddSystem<DependentSystem>().Check();
        Assert.Equal(["<b>[DependentSystem]:</b> Missing required system: <b>EarlySystem</b>"], _host.Log.Errors);
    }

    [Fact]
    public void Enumerating_affected_entities_allocates_nothing()
    {
        var system = AddSystem<QuietGammaSystem>();
        for (var i = 0; i < 8; i++)
            _host.Create("E" + i).AddComponent<CGamma>();
        _host.Advance();
        var seen = 0;
        var allocated = Allocations.Measure(() =>
        {
            foreach (var entity in system.AffectedEntities)
                seen += entity.ComponentsBitSet.WordCount;
        });
        Assert.Equal(0, allocated);
        // Proves that the loop really visited entities, since an empty enumeration would also
        // allocate nothing. The sum runs on across every execution of the action, and 16 is two
        // per entity for eight entities.
        Assert.True(seen >= 16);
    }
}
