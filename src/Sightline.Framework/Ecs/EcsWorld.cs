using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Framework.Core;

namespace Sightline.Framework.Ecs;

/// <summary>
/// Ties the entity layer together: the catalogue of systems, the active systems in execution order,
/// the registered entities and the archetypes. Each physics step, frame and late frame it runs the
/// pre, main and post hooks of every active system; at the end of the late frame it applies the
/// frame's component changes to the archetypes and lets the systems react to joins and leaves.
/// </summary>
public sealed class EcsWorld : MBWithLog
{
    /// <summary>The global component id numbering, in order of first request; never cleared.</summary>
    public static readonly Dictionary<Type, int> ENTITY_COMPONENTS_IDS = new();

    private static readonly Comparison<BaseSystem> ByExecutionOrder = static (a, b) => a.ExecutionOrder.CompareTo(b.ExecutionOrder);

    [Serialized]
    private int _registeredEntitiesCacheSize = 512;

    [Serialized]
    private int _entitiesArchetypesDefaultCacheSize = 256;

    private EcsReadOnlyList<Entity> _registeredEntities = new(0);

    /// <summary>Registered entities whose bits changed since the last registration pass, each once.</summary>
    private readonly List<Entity> _flaggedEntities = new();

    private readonly Dictionary<ArchetypeKey, EntitiesArchetype> _existingArchetypes = new();
    private readonly List<EntitiesArchetype> _archetypesInCreationOrder = new();
    private readonly List<BaseSystem> _activeSystems = new();
    private readonly Dictionary<Type, BaseSystem> _systemsCatalog = new();
    private EcsState? _state;

    /// <summary>Some entity's bit set changed since the last registration pass.</summary>
    public bool NeedToUpdateEntitiesRegistration { get; set; }

    /// <summary>Entities whose entity component is enabled.</summary>
    public EcsReadOnlyList<Entity> RegisteredEntities => _registeredEntities;

    /// <summary>Initialised and enabled systems, in execution order.</summary>
    public IReadOnlyList<BaseSystem> ActiveSystems => _activeSystems;

    public int EntitiesArchetypesDefaultCacheSize
    {
        get => _entitiesArchetypesDefaultCacheSize;
        set => _entitiesArchetypesDefaultCacheSize = value;
    }

    /// <summary>
    /// The running engine's world, found or created on first request; null, with a warning, once it has
    /// quit. The world hangs on the engine, so a new engine starts with a world of its own.
    /// </summary>
    public static EcsWorld? Instance => EcsState.Current.World();

    /// <summary>
    /// The world of the running engine if it exists and has not quit, without creating one or warning:
    /// disable paths during shutdown skip their work when this is null.
    /// </summary>
    internal static EcsWorld? Existing => EcsState.OfRunningEngine?.LiveWorld;

    public static int GetEntityComponentID(Type componentType)
    {
        if (ENTITY_COMPONENTS_IDS.TryGetValue(componentType, out var id))
            return id;
        id = ENTITY_COMPONENTS_IDS.Count;
        ENTITY_COMPONENTS_IDS.Add(componentType, id);
        return id;
    }

    public static int GetEntityComponentID<T>() => GetEntityComponentID(typeof(T));

    /// <summary>Runs once, when the engine adopts this world as its own.</summary>
    internal void Initialize(EcsState state)
    {
        _state = state;
        var capacity = Math.Max(0, _registeredEntitiesCacheSize);
        _registeredEntities = new EcsReadOnlyList<Entity>(capacity, indexed: true);
        _flaggedEntities.Clear();
        _flaggedEntities.EnsureCapacity(capacity);
        _existingArchetypes.Clear();
        _archetypesInCreationOrder.Clear();
        _activeSystems.Clear();
        _systemsCatalog.Clear();
    }

    /// <summary>A world placed in a scene becomes the engine's when it comes to life, unless one runs already.</summary>
    protected override void OnCreate() => EcsState.Current.Adopt(this);

    protected override void OnQuit()
    {
        if (_state is null || !_state.IsWorld(this))
            return;
        _state.WorldGone(this);
        foreach (var archetype in _archetypesInCreationOrder)
            archetype.Dispose();
    }

    protected override void OnDestroyed() => _state?.WorldGone(this);

    // ---- Entities ----

    /// <summary>
    /// The entity is matched against the archetypes at the next registration pass, whatever its
    /// components did while it was off.
    /// </summary>
    public void RegisterEntity(Entity entity)
    {
        _registeredEntities.Add(entity);
        entity.IsRegistered = true;
        entity.NeedToUpdateRegistration = true;
        FlagForRegistration(entity);
    }

    /// <summary>
    /// The entity leaves every archetype at once, each firing its forced removal. Its bits would keep it
    /// in (or even add it to) an archetype that requires nothing, so it is taken out directly.
    /// </summary>
    public void UnregisterEntity(Entity entity)
    {
        _registeredEntities.Remove(entity);
        entity.IsRegistered = false;
        var archetypes = _archetypesInCreationOrder;
        for (var i = 0; i < archetypes.Count; i++)
            archetypes[i].RemoveEntity(entity, forced: true);
        entity.NeedToUpdateRegistration = false;
    }

    /// <summary>Notes that the entity's bits changed; a registered entity goes on the next pass's list, once.</summary>
    internal void FlagForRegistration(Entity entity)
    {
        NeedToUpdateEntitiesRegistration = true;
        if (!entity.IsRegistered || entity.AwaitsRegistrationPass)
            return;
        entity.AwaitsRegistrationPass = true;
        _flaggedEntities.Add(entity);
    }

    internal void UpdateEntityRegistration(Entity entity, bool forced)
    {
        var archetypes = _archetypesInCreationOrder;
        for (var i = 0; i < archetypes.Count; i++)
            archetypes[i].CheckEntityUpdate(entity, forced);
        entity.NeedToUpdateRegistration = false;
    }

    /// <summary>
    /// Applies the flagged entities' component changes to the archetypes. Only the flagged are visited,
    /// so the pass costs what changed, not what exists. An entity flagged again by a join or leave
    /// handler during the pass is appended and reached by this same pass.
    /// </summary>
    internal void CheckEntitiesRegistrationUpdates()
    {
        if (!NeedToUpdateEntitiesRegistration)
            return;
        NeedToUpdateEntitiesRegistration = false;
        var flagged = _flaggedEntities;
        for (var i = 0; i < flagged.Count; i++)
        {
            var entity = flagged[i];
            entity.AwaitsRegistrationPass = false;
            // One that was switched off since it was flagged has already left every archetype.
            if (entity.IsRegistered && entity.NeedToUpdateRegistration)
                UpdateEntityRegistration(entity, forced: false);
        }
        flagged.Clear();
    }

    // ---- Archetypes ----

    /// <summary>The archetype stored under these two set objects, created and filled on first request.</summary>
    public EntitiesArchetype GetArchetype(ISet<Type> requiredComponentsTypes, ISet<Type> excludedComponentsTypes)
    {
        ArgumentNullException.ThrowIfNull(requiredComponentsTypes);
        ArgumentNullException.ThrowIfNull(excludedComponentsTypes);
        var key = new ArchetypeKey(requiredComponentsTypes, excludedComponentsTypes);
        if (_existingArchetypes.TryGetValue(key, out var existing))
            return existing;

        var archetype = new EntitiesArchetype(BuildMask(requiredComponentsTypes), BuildMask(excludedComponentsTypes),
            _entitiesArchetypesDefaultCacheSize, (_state ?? EcsState.Current).Slots);
        var entities = _registeredEntities;
        for (var i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            if (archetype.CheckIfSuitable(entity.ComponentsBitSet))
                archetype.AddEntity(entity);
        }
        _existingArchetypes.Add(key, archetype);
        _archetypesInCreationOrder.Add(archetype);
        return archetype;
    }

    private static BitSet BuildMask(IEnumerable<Type> componentTypes)
    {
        var mask = new BitSet();
        foreach (var type in componentTypes)
            mask.SetBit(GetEntityComponentID(type));
        return mask;
    }

    // ---- Systems ----

    public void AddSystemToCatalog(BaseSystem system, Type systemType)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(systemType);
        if (_systemsCatalog.ContainsKey(systemType))
        {
            Runtime.Log.Error("[SystemsContainer]: Couldn't add system to catalog "
                + string.Format("{0} -> {1}! ", systemType.FullName, system.SceneObject.Name)
                + "Another instance of this system is already added.");
            return;
        }
        _systemsCatalog.Add(systemType, system);
    }

    public void RemoveSystemFromCatalog(Type systemType) => _systemsCatalog.Remove(systemType);

    public void AddSystemToActive(BaseSystem system)
    {
        _activeSystems.Add(system);
        _activeSystems.Sort(ByExecutionOrder);
    }

    public void RemoveSystemFromActive(BaseSystem system)
    {
        _activeSystems.Remove(system);
        _activeSystems.Sort(ByExecutionOrder);
    }

    public bool CheckIfSystemCataloged(Type systemType) => _systemsCatalog.ContainsKey(systemType);

    public bool CheckIfSystemEnabled(Type systemType)
        => _systemsCatalog.TryGetValue(systemType, out var system) && system.Enabled;

    public void EnableSystemsWithTag(string tag) => SetEnabled(SystemsWithTag(tag), true);

    public void DisableSystemsWithTag(string tag) => SetEnabled(SystemsWithTag(tag), false);

    public void EnableAllRegisteredSystems() => SetEnabled(_systemsCatalog.Values.ToList(), true);

    public void DisableAllRegisteredSystems() => SetEnabled(_systemsCatalog.Values.ToList(), false);

    private List<BaseSystem> SystemsWithTag(string tag)
        => _systemsCatalog.Values.Where(system => system.Tags.Contains(tag, StringComparer.Ordinal)).ToList();

    private static void SetEnabled(List<BaseSystem> snapshot, bool enabled)
    {
        foreach (var system in snapshot)
            system.Enabled = enabled;
    }

    // ---- Initialisation waits ----

    public async Task SystemInitializationAwaiter<T>() where T : BaseSystem
    {
        if (!_systemsCatalog.ContainsKey(typeof(T)))
            await GameTasks.NextFrame();
        if (_systemsCatalog.TryGetValue(typeof(T), out var system))
            await WhenInitialized(system);
        else
            Runtime.Log.Error(string.Format("System {0} is not cataloged.", typeof(T).FullName));
    }

    public Task SystemsWithTagInitializationAwaiter(string tag) => AwaitSystems(() => SystemsWithTag(tag));

    public Task AllSystemsInitializationAwaiter() => AwaitSystems(() => _systemsCatalog.Values.ToList());

    private static async Task AwaitSystems(Func<List<BaseSystem>> matching)
    {
        if (matching().Count == 0)
            await GameTasks.NextFrame();
        // Systems catalogued after this snapshot are not waited for.
        var snapshot = matching();
        foreach (var system in snapshot)
            await WhenInitialized(system);
    }

    private static Task WhenInitialized(BaseSystem system)
        => system.Initialized.Value ? Task.CompletedTask : system.Initialized.Where(static done => done).FirstAsync();

    // ---- Phases ----

    protected override void OnPhysicsStep() => RunPasses(Phase.PrePhysics);

    protected override void OnFrame() => RunPasses(Phase.PreFrame);

    protected override void OnLateFrame()
    {
        RunPasses(Phase.PreLate);
        CheckEntitiesRegistrationUpdates();
        RunPass(Phase.Registration);
    }

    /// <summary>The pre, main and post passes of one loop phase, each over the whole active list.</summary>
    private void RunPasses(Phase pre)
    {
        RunPass(pre);
        RunPass(pre + 1);
        RunPass(pre + 2);
    }

    /// <summary>Indexes the list afresh at every step, so a system sorted in behind the cursor is reached.</summary>
    private void RunPass(Phase phase)
    {
        var systems = _activeSystems;
        for (var i = 0; i < systems.Count; i++)
            Run(systems[i], phase);
    }

    /// <summary>One system's hook; a throwing system is logged and the others still run.</summary>
    private static void Run(BaseSystem system, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.PrePhysics: system.i_OnSystemPreFixedUpdate(); break;
                case Phase.Physics: system.i_OnSystemFixedUpdate(); break;
                case Phase.PostPhysics: system.i_OnSystemPostFixedUpdate(); break;
                case Phase.PreFrame: system.i_OnSystemPreUpdate(); break;
                case Phase.Frame: system.i_OnSystemUpdate(); break;
                case Phase.PostFrame: system.i_OnSystemPostUpdate(); break;
                case Phase.PreLate: system.i_OnSystemPreLateUpdate(); break;
                case Phase.Late: system.i_OnSystemLateUpdate(); break;
                case Phase.PostLate: system.i_OnSystemPostLateUpdate(); break;
                default: system.i_UpdateEntitiesRegistration(); break;
            }
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception(exception, system.Exists ? system : null);
        }
    }

    private enum Phase
    {
        PrePhysics,
        Physics,
        PostPhysics,
        PreFrame,
        Frame,
        PostFrame,
        PreLate,
        Late,
        PostLate,
        Registration,
    }
}
