using R3;

namespace Sightline.Framework.Ecs;

/// <summary>
/// A system with an archetype: it declares the components its entities must (and must not) have and
/// hears of entities joining and leaving. Joins and ordinary leaves arrive at the end of the late
/// frame, latest first; a leave because the entity's object was deactivated arrives at once.
/// </summary>
public abstract class OnEntitySystem : BaseSystem
{
    private const int BufferCapacity = 64;

    private readonly HashSet<Type> _requiredComponents = new();
    private readonly HashSet<Type> _excludedComponents = new();
    private readonly List<Entity> _newlyAddedEntitiesBuffer = new(BufferCapacity);
    private readonly List<Entity> _newlyRemovedEntitiesBuffer = new(BufferCapacity);
    private EntitiesArchetype? _archetype;

    /// <summary>The archetype's live member list (the same object); empty until the system has initialised.</summary>
    public EcsReadOnlyList<Entity> AffectedEntities { get; private set; } = new(0);

    public EntitiesArchetype? Archetype => _archetype;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var declaration in SystemDeclarations.Read<OnEntitiesWithComponentsAttribute>(GetType()))
            _requiredComponents.UnionWith(declaration.RequiredComponents);
        if (AdditionalRequiredComponents() is { } required)
            _requiredComponents.UnionWith(required);
        foreach (var declaration in SystemDeclarations.Read<OnEntitiesWithoutComponentsAttribute>(GetType()))
            _excludedComponents.UnionWith(declaration.ExcludedComponents);
        if (AdditionalExcludedComponents() is { } excluded)
            _excludedComponents.UnionWith(excluded);
    }

    protected override async Task Initialization()
    {
        var version = EnableVersion;
        await OnSystemEnable();
        if (version != EnableVersion || EcsWorld.Instance is not { } world)
            return;
        _archetype = world.GetArchetype(_requiredComponents, _excludedComponents);

        // What was buffered before a disable is stale: the members are reported afresh below.
        _newlyAddedEntitiesBuffer.Clear();
        _newlyRemovedEntitiesBuffer.Clear();
        var members = _archetype.SuitableEntities;
        for (var i = 0; i < members.Count; i++)
            _newlyAddedEntitiesBuffer.Add(members[i]);
        AffectedEntities = members;

        _archetype.OnEntityAdded
            .Subscribe(this, static (entity, system) => system._newlyAddedEntitiesBuffer.Add(entity))
            .AddTo(LifetimeDisposables);
        _archetype.OnEntityRemoved
            .Subscribe(this, static (entity, system) => system._newlyRemovedEntitiesBuffer.Add(entity))
            .AddTo(LifetimeDisposables);
        _archetype.OnEntityRemovedForced
            .Subscribe(this, static (entity, system) => system.OnForcedRemoval(entity))
            .AddTo(LifetimeDisposables);
    }

    private void OnForcedRemoval(Entity entity)
    {
        OnEntityUnregistered(entity);
        _newlyAddedEntitiesBuffer.Remove(entity);
    }

    protected override void OnSystemUpdateEntitiesRegistration()
    {
        var removed = _newlyRemovedEntitiesBuffer;
        var added = _newlyAddedEntitiesBuffer;
        try
        {
            for (var i = removed.Count - 1; i >= 0; i--)
            {
                var entity = removed[i];
                OnEntityUnregistered(entity);
                added.Remove(entity);
            }
            for (var i = added.Count - 1; i >= 0; i--)
                OnEntityRegistered(added[i]);
        }
        finally
        {
            // A throwing callback must not make the next pass report the same entities again.
            removed.Clear();
            added.Clear();
        }
    }

    /// <summary>
    /// Ties a subscription to this system and to the entity's membership: it ends when the entity leaves
    /// the archetype or the system is disabled, whichever comes first. A member's subscription is held
    /// by the member's group alone, so it goes when the member does; the system's own group keeps only
    /// those tied to entities that are not members.
    /// </summary>
    public void AddToEntityDisposable(Entity entity, IDisposable disposable)
    {
        if (_archetype?.GetEntityDisposable(entity) is { } group)
            group.Add(disposable);
        else
            LifetimeDisposables.Add(disposable);
    }

    /// <summary>The members' groups hold subscriptions of this system only: the archetype is its own.</summary>
    private protected override void EndSubscriptions()
    {
        base.EndSubscriptions();
        _archetype?.ReturnEntityDisposables();
    }

    protected virtual void OnEntityRegistered(Entity entity) { }

    protected virtual void OnEntityUnregistered(Entity entity) { }

    protected virtual List<Type>? AdditionalRequiredComponents() => null;

    protected virtual List<Type>? AdditionalExcludedComponents() => null;
}
