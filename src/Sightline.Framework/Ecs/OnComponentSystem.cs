namespace Sightline.Framework.Ecs;

/// <summary>
/// An entity system about one component class: T is required, and the T components of the system's
/// entities are kept in <see cref="AffectedComponents"/>.
/// </summary>
public abstract class OnComponentSystem<T> : OnEntitySystem where T : EntityComponent<T>
{
    private const int AffectedCapacity = 10;

    private readonly EcsReadOnlyList<T> _affectedComponents = new(AffectedCapacity, indexed: true);

    public EcsReadOnlyList<T> AffectedComponents => _affectedComponents;

    protected sealed override void OnEnabled()
    {
        _affectedComponents.Clear();
        base.OnEnabled();
    }

    protected sealed override void OnDisabled()
    {
        _affectedComponents.Clear();
        base.OnDisabled();
    }

    protected sealed override List<Type>? AdditionalRequiredComponents() => [typeof(T)];

    /// <summary>Sees the component before it is in <see cref="AffectedComponents"/>.</summary>
    protected virtual void OnComponentRegistered(T component) { }

    /// <summary>Sees the component after it has left <see cref="AffectedComponents"/>.</summary>
    protected virtual void OnComponentUnregistered(T component) { }

    protected sealed override void OnEntityRegistered(Entity entity)
    {
        if (entity.EComponent<T>() is not { } component)
            return;
        OnComponentRegistered(component);
        _affectedComponents.Add(component);
    }

    protected sealed override void OnEntityUnregistered(Entity entity)
    {
        // A component destroyed on its own is no longer listed on the entity by the time its leave is reported.
        if ((entity.EComponent<T>() ?? FindAffected(entity)) is not { } component)
            return;
        _affectedComponents.Remove(component);
        OnComponentUnregistered(component);
    }

    private T? FindAffected(Entity entity)
    {
        foreach (var component in _affectedComponents)
        {
            if (ReferenceEquals(component.Entity, entity))
                return component;
        }
        return null;
    }
}
