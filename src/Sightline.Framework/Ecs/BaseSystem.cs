using System.Reflection;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Framework.Core;

namespace Sightline.Framework.Ecs;

/// <summary>
/// A scene component holding game logic that the world drives. It is catalogued when created,
/// initialises asynchronously when enabled and only then joins the world's active list, from where
/// it gets nine phase hooks per frame cycle.
/// </summary>
[ExecutionOrder(-100)]
public abstract class BaseSystem : MBSystemWithLog
{
    /// <summary>Subscriptions that end when the system is disabled or the application quits.</summary>
    public readonly CompositeDisposable LifetimeDisposables = new();

    /// <summary>True once the system's initialisation has completed; false again when it is created.</summary>
    public readonly ReactiveProperty<bool> Initialized = new(false);

    private readonly List<string> _tags = new();

    /// <summary>Counts disables, so an initialisation that a disable overtook does not join the world.</summary>
    private int _enableVersion;

    /// <summary>Position in the world's active list, ascending; 0 unless declared.</summary>
    public new sbyte ExecutionOrder { get; private set; }

    public IReadOnlyList<string> Tags => _tags;

    private protected int EnableVersion => _enableVersion;

    protected override void OnCreate()
    {
        Initialized.Value = false;
        ExecutionOrder = 0;
        foreach (var declaration in SystemDeclarations.Read<SystemExecutionOrderAttribute>(GetType()))
            ExecutionOrder = declaration.ExecutionOrder;
        foreach (var declaration in SystemDeclarations.Read<SystemTagsAttribute>(GetType()))
        {
            foreach (var tag in declaration.Tags)
            {
                if (!_tags.Contains(tag))
                    _tags.Add(tag);
            }
        }
        EcsWorld.Instance?.AddSystemToCatalog(this, GetType());
    }

    protected override void OnEnabled() => EnableAsync().Forget();

    private async Task EnableAsync()
    {
        var version = _enableVersion;
        await Initialization();
        if (version != _enableVersion)
            return;
        EcsWorld.Instance?.AddSystemToActive(this);
        Initialized.Value = true;
    }

    protected virtual Task Initialization() => OnSystemEnable();

    protected override void OnDisabled()
    {
        _enableVersion++;
        EndSubscriptions();
        EcsWorld.Existing?.RemoveSystemFromActive(this);
        OnSystemDisable();
    }

    protected override void OnQuit() => EndSubscriptions();

    /// <summary>Ends every subscription this system holds, when it is disabled or the application quits.</summary>
    private protected virtual void EndSubscriptions() => LifetimeDisposables.Clear();

    protected override void OnDestroyed() => EcsWorld.Existing?.RemoveSystemFromCatalog(GetType());

    protected virtual void OnSystemUpdateEntitiesRegistration() { }

    /// <summary>Runs when the system is enabled, before it joins the world; may await across frames.</summary>
    protected virtual Task OnSystemEnable() => Task.CompletedTask;

    protected virtual void OnSystemDisable() { }

    protected virtual void OnSystemPreUpdate() { }

    protected virtual void OnSystemUpdate() { }

    protected virtual void OnSystemPostUpdate() { }

    protected virtual void OnSystemPreFixedUpdate() { }

    protected virtual void OnSystemFixedUpdate() { }

    protected virtual void OnSystemPostFixedUpdate() { }

    protected virtual void OnSystemPreLateUpdate() { }

    protected virtual void OnSystemLateUpdate() { }

    protected virtual void OnSystemPostLateUpdate() { }

    internal void i_OnSystemPreUpdate() => OnSystemPreUpdate();

    internal void i_OnSystemUpdate() => OnSystemUpdate();

    internal void i_OnSystemPostUpdate() => OnSystemPostUpdate();

    internal void i_OnSystemPreFixedUpdate() => OnSystemPreFixedUpdate();

    internal void i_OnSystemFixedUpdate() => OnSystemFixedUpdate();

    internal void i_OnSystemPostFixedUpdate() => OnSystemPostFixedUpdate();

    internal void i_OnSystemPreLateUpdate() => OnSystemPreLateUpdate();

    internal void i_OnSystemLateUpdate() => OnSystemLateUpdate();

    internal void i_OnSystemPostLateUpdate() => OnSystemPostLateUpdate();

    internal void i_UpdateEntitiesRegistration() => OnSystemUpdateEntitiesRegistration();

    /// <summary>Logs one error per system class this one declares it needs and the world does not catalogue.</summary>
    protected void CheckForDependentSystems()
    {
        var required = new List<Type>();
        foreach (var declaration in SystemDeclarations.Read<RequireAnotherSystemsAttribute>(GetType()))
        {
            foreach (var type in declaration.RequiredSystems)
            {
                if (!required.Contains(type))
                    required.Add(type);
            }
        }
        var world = EcsWorld.Instance;
        foreach (var type in required)
        {
            if (world is null || !world.CheckIfSystemCataloged(type))
                LogError("Missing required system: <b>" + MBWithLog.ShortName(type) + "</b>");
        }
    }

    /// <summary>
    /// Creates every system class of the loaded program that is declared <see cref="RegisterAutomaticallyAttribute"/>
    /// and not catalogued yet, on the world's scene object. Run once when the first scene has loaded.
    /// </summary>
    [RunAfterFirstSceneLoad(order: 100)]
    public static void RegisterAutomatically()
    {
        var world = EcsWorld.Instance;
        if (world is null)
            return;
        foreach (var type in AutomaticSystemTypes())
        {
            if (world.CheckIfSystemCataloged(type))
                Runtime.Log.Info(string.Format("System {0} is already registered.", type.FullName));
            else
                world.SceneObject.AddComponent(type);
        }
    }

    private static IEnumerable<Type> AutomaticSystemTypes()
        => MarkedMembers.InLoadedAssemblies(typeof(RegisterAutomaticallyAttribute)).OfType<Type>()
            .Where(static type => type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false } && typeof(BaseSystem).IsAssignableFrom(type));
}
