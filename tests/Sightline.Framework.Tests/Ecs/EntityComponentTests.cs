/*
 * Covers how components attach to an entity: class ids, the enabled bit, the per-entity lookup,
 * the lists of active components and the flags that ask for a registration pass. Components are
 * put on scene objects, through the object or through its Entity, and then disabled, destroyed or
 * deactivated. Bits and lookups change at once, while destruction and the registration flags are
 * checked after the host advances. Listed, at the end, turns the framework's read-only lists into
 * ordinary ones for assertions and is shared with the other test classes.
 */
using Sightline.Engine.Testing;
using Sightline.Framework.Ecs;

namespace Sightline.Framework.Tests.Ecs;

public sealed class EntityComponentTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Component_ids_follow_the_order_of_first_request_and_stay_fixed()
    {
        // Consecutive ids require that no other component class is first requested between these
        // two calls. Asking by Type and by generic argument must draw from the same numbering.
        var first = EcsWorld.GetEntityComponentID(typeof(FreshComponentA));
        var second = EcsWorld.GetEntityComponentID<FreshComponentB>();
        Assert.Equal(first + 1, second);
        Assert.Equal(first, EntityComponent<FreshComponentA>.ID);
        Assert.Equal(second, EcsWorld.GetEntityComponentID(typeof(FreshComponentB)));
        Assert.Equal(second, EcsWorld.ENTITY_COMPONENTS_IDS[typeof(FreshComponentB)]);
    }

    /// <summary>
    /// Private and used in this one test, so neither class can have received its id earlier.
    /// </summary>
    private sealed class FreshComponentA : EntityComponent<FreshComponentA>;

    private sealed class FreshComponentB : EntityComponent<FreshComponentB>;

    [Fact]
    public void Adding_a_component_adds_the_entity_and_runs_creation_then_enable()
    {
        var obj = _host.Create("Hero");
        // The object has no Entity yet; adding the component must bring one along and link to it.
        var alpha = obj.AddComponent<CAlpha>();

        Assert.NotNull(obj.GetComponent<Entity>());
        Assert.Same(obj.GetComponent<Entity>(), alpha.Entity);
        Assert.Equal(["Alpha.Creation", "Alpha.Enable"], EcsRecord.Calls);
        Assert.True(alpha.Entity.HasEnabledComponent<CAlpha>());
        Assert.Same(alpha, alpha.Entity.EComponent<CAlpha>());
        Assert.Same(alpha, EntityComponent<CAlpha>.GetFromEntity(alpha.Entity));
        Assert.Contains(alpha, Listed(CAlpha.GetAllComponents()));
    }

    [Fact]
    public void Has_enabled_component_is_false_inside_its_own_enable_and_disable()
    {
        var alpha = _host.Create().AddComponent<CAlpha>();
        alpha.Disable();
        // The component records whether its own bit was set while its hooks ran. False in both
        // means the bit is set after the enable hook and already cleared when the disable hook
        // runs.
        Assert.False(alpha.SawOwnBitOnEnable);
        Assert.False(alpha.SawOwnBitOnDisable);
        Assert.False(alpha.Entity.HasEnabledComponent<CAlpha>());
        Assert.DoesNotContain(alpha, Listed(CAlpha.ALL_ACTIVE_COMPONENTS));
    }

    [Fact]
    public void Disabled_components_stay_listed_and_enable_component_switches_them_back_on()
    {
        var entity = _host.Create().AddComponent<Entity>();
        // The entity has no beta yet, so enabling has to add one; the later call must reuse that
        // instance.
        entity.EnableComponent<CBeta>();
        var beta = entity.EComponent<CBeta>()!;
        entity.DisableComponent<CBeta>();

        // Disabling clears the bit but keeps the lookup entry, so "has the component" and "has it
        // enabled" are separate questions.
        Assert.Same(beta, entity.EComponent<CBeta>());
        Assert.False(beta.Enabled);
        Assert.False(entity.HasEnabledComponent<CBeta>());

        entity.EnableComponent<CBeta>();
        Assert.Same(beta, entity.AddEComponent<CBeta>());
        Assert.True(entity.HasEnabledComponent<CBeta>());
        Assert.Null(entity.EComponent<CGamma>());
    }

    [Fact]
    public void Disabling_clears_the_components_lifetime_group()
    {
        var alpha = _host.Create().AddComponent<CAlpha>();
        var disposed = false;
        alpha.LifetimeDisposables.Add(R3.Disposable.Create(() => disposed = true));
        alpha.Disable();
        Assert.True(disposed);
    }

    [Fact]
    public void A_second_component_of_one_class_fails_and_its_removal_keeps_the_first_listed()
    {
        var obj = _host.Create();
        var first = obj.AddComponent<CBeta>();
        // The failure reaches the host's log instead of the caller, so the second instance exists
        // on the object without being listed in the entity.
        var second = obj.AddComponent<CBeta>();

        Assert.Contains(_host.Log.Errors, e => e.Contains(nameof(ArgumentException)));
        Assert.Same(first, first.Entity.EComponent<CBeta>());

        Sightline.Engine.Scenes.Component.Destroy(second);
        _host.Advance();
        // Removal has to check which instance is listed; unlisting by class alone would drop the
        // first one here.
        Assert.Same(first, first.Entity.EComponent<CBeta>());
    }

    [Fact]
    public void Destroying_a_refused_duplicate_component_keeps_the_survivors_bit()
    {
        var obj = _host.Create();
        var first = obj.AddComponent<CBeta>();
        var second = obj.AddComponent<CBeta>();
        Assert.DoesNotContain(second, Listed(CBeta.ALL_ACTIVE_COMPONENTS));

        Sightline.Engine.Scenes.Component.Destroy(second);
        _host.Advance();
        // Both instances share one bit, because it belongs to the class. The duplicate never
        // claimed it, so destroying the duplicate must not clear it.
        Assert.True(first.Entity.HasEnabledComponent<CBeta>());
        Assert.Contains(first, Listed(CBeta.ALL_ACTIVE_COMPONENTS));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Adding_a_component_twice_before_the_object_is_live_adds_it_once(bool template)
    {
        // Two ways to have an object that is not live: a template, and an ordinary object that was
        // deactivated.
        var obj = template ? Sightline.Engine.Scenes.SceneObject.CreateTemplate("Template") : _host.Create();
        if (!template)
            obj.SetActive(false);
        var entity = obj.AddComponent<Entity>();
        var beta = entity.AddEComponent<CBeta>();
        // The entity must find the component added a moment ago even though the object is not live
        // yet.
        Assert.Same(beta, entity.AddEComponent<CBeta>());

        // A template is checked through its instantiated copy, so a duplicate would be copied too
        // and surface as a logged error or a second component.
        var live = template ? Sightline.Engine.Scenes.Component.Instantiate(obj) : obj;
        live.SetActive(true);
        Assert.Empty(_host.Log.Errors);
        Assert.Single(live.GetComponents<CBeta>());
        Assert.True(live.GetComponent<Entity>()!.HasEnabledComponent<CBeta>());
    }

    [Fact]
    public void Component_changes_set_both_flags_until_the_registration_pass()
    {
        var world = EcsWorld.Instance!;
        var alpha = _host.Create().AddComponent<CAlpha>();
        // Adding the component raises the flags itself, so a pass runs first to start from a
        // cleared state.
        _host.Advance();
        Assert.False(world.NeedToUpdateEntitiesRegistration);
        Assert.False(alpha.Entity.NeedToUpdateRegistration);

        alpha.Disable();
        // Disabling and enabling again ends where it began, yet both flags must be set: they
        // record that something changed, not a net difference.
        alpha.Enable();
        Assert.True(world.NeedToUpdateEntitiesRegistration);
        Assert.True(alpha.Entity.NeedToUpdateRegistration);

        _host.Advance();
        Assert.False(world.NeedToUpdateEntitiesRegistration);
        Assert.False(alpha.Entity.NeedToUpdateRegistration);
    }

    [Fact]
    public void Destroying_a_component_unlists_it()
    {
        var obj = _host.Create();
        var beta = obj.AddComponent<CBeta>();
        Sightline.Engine.Scenes.Component.Destroy(beta);
        _host.Advance();
        Assert.Null(beta.Entity.EComponent<CBeta>());
        Assert.False(beta.Entity.HasEnabledComponent<CBeta>());
    }

    [Fact]
    public void Deactivating_the_object_clears_the_bits_and_unregisters_the_entity()
    {
        var world = EcsWorld.Instance!;
        var alpha = _host.Create().AddComponent<CAlpha>();
        Assert.Contains(alpha.Entity, Listed(world.RegisteredEntities));

        alpha.SceneObject.SetActive(false);
        // No advance comes in between, so deactivation must unregister the entity immediately, and
        // activation below must register it just as directly.
        Assert.DoesNotContain(alpha.Entity, Listed(world.RegisteredEntities));
        Assert.False(alpha.Entity.HasEnabledComponent<CAlpha>());

        alpha.SceneObject.SetActive(true);
        Assert.Contains(alpha.Entity, Listed(world.RegisteredEntities));
        Assert.True(alpha.Entity.HasEnabledComponent<CAlpha>());
    }

    [Fact]
    public void After_the_world_quits_disabling_components_writes_no_warning()
    {
        var alpha = _host.Create().AddComponent<CAlpha>();
        // Quitting first means the components are disabled after the world has shut down, which
        // must stay silent.
        _host.Engine.Loop.NotifyQuit();
        alpha.SceneObject.SetActive(false);
        Assert.Empty(_host.Log.Warnings);
    }

    /// <summary>
    /// The copy is a snapshot, so later changes to the source list do not alter an assertion's
    /// input.
    /// </summary>
    internal static List<T> Listed<T>(EcsReadOnlyList<T> list) where T : class
    {
        var items = new List<T>();
        foreach (var item in list)
            items.Add(item);
        return items;
    }
}
