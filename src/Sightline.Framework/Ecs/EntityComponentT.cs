using Sightline.Engine.Core;

namespace Sightline.Framework.Ecs;

/// <summary>
/// Base of a data component; T is the component class itself (<c>CHealth : EntityComponent&lt;CHealth&gt;</c>).
/// Enabling sets the class's bit on the entity after <see cref="OnComponentEnable"/>; disabling clears
/// it before <see cref="OnComponentDisable"/>. Archetypes see the change at the world's next registration pass.
/// </summary>
public abstract class EntityComponent<T> : EntityComponent where T : EntityComponent<T>
{
    /// <summary>Every currently enabled T of the running engine, in no particular order.</summary>
    public static EcsReadOnlyList<T> ALL_ACTIVE_COMPONENTS => Runtime.Context.GetService<ActiveComponents<T>>().Items;

    private static int _id = -1;

    /// <summary>T's component id, numbered on first request.</summary>
    public static int ID => _id >= 0 ? _id : _id = EcsWorld.GetEntityComponentID<T>();

    public static T? GetFromEntity(Entity entity) => entity.EComponent<T>();

    public static EcsReadOnlyList<T> GetAllComponents() => ALL_ACTIVE_COMPONENTS;

    protected virtual void OnComponentCreation() { }

    protected virtual void OnComponentEnable() { }

    protected virtual void OnComponentDisable() { }

    protected sealed override void OnCreate()
    {
        var entity = GetComponent<Entity>() ?? AddComponent<Entity>();
        _parentEntity = entity;
        OnComponentCreation();
        entity.ListComponent(this);
    }

    protected sealed override void OnEnabled()
    {
        OnComponentEnable();
        if (!IsListed)
            return;
        _parentEntity.AddComponent(this);
        ALL_ACTIVE_COMPONENTS.Add((T)this);
    }

    protected sealed override void OnDisabled()
    {
        if (IsListed)
            ALL_ACTIVE_COMPONENTS.Remove((T)this);
        LifetimeDisposables.Clear();
        if (IsListed)
            _parentEntity.RemoveComponent(this);
        OnComponentDisable();
    }

    /// <summary>Unlists the component from its entity; an override must call this.</summary>
    protected override void OnDestroyed() => _parentEntity?.UnlistComponent(this);
}
