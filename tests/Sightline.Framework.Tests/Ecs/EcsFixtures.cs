/*
 * Supplies the components and systems that the ECS tests run. CAlpha, the PhaseSystem subclasses
 * and others like them write to EcsRecord, a service of the current engine, so calls from several
 * objects land in one ordered list; AlphaSystem and BetaComponentSystem keep a list per instance
 * instead. Attributes give the systems their filter, order, tags or dependencies, and tests assert
 * on the results, so changing one of those values changes what the tests expect.
 */
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Tasks;
using Sightline.Framework.Ecs;

namespace Sightline.Framework.Tests.Ecs;

/// <summary>What the fixture components and systems did in the running engine, in order.</summary>
public sealed class EcsRecord
{
    private readonly List<string> _calls = new();

    /// <summary>
    /// Resolved through Runtime.Context at each read and not cached in a static, so records of one
    /// engine do not show up in the next.
    /// </summary>
    public static List<string> Calls => Runtime.Context.GetService<EcsRecord>()._calls;
}

public sealed class CAlpha : EntityComponent<CAlpha>
{
    /// <summary>
    /// Captured inside the hook, because whether the entity's component bit is set at that moment
    /// cannot be seen afterwards.
    /// </summary>
    public bool SawOwnBitOnEnable;
    public bool SawOwnBitOnDisable;

    protected override void OnComponentCreation() => EcsRecord.Calls.Add("Alpha.Creation");

    protected override void OnComponentEnable()
    {
        SawOwnBitOnEnable = Entity.HasEnabledComponent<CAlpha>();
        EcsRecord.Calls.Add("Alpha.Enable");
    }

    protected override void OnComponentDisable()
    {
        SawOwnBitOnDisable = Entity.HasEnabledComponent<CAlpha>();
        EcsRecord.Calls.Add("Alpha.Disable");
    }
}

public sealed class CBeta : EntityComponent<CBeta>;

public sealed class CGamma : EntityComponent<CGamma>;

/// <summary>Sees entities with <see cref="CAlpha"/>; records every join and leave by object name.</summary>
[OnEntitiesWithComponents(typeof(CAlpha))]
public class AlphaSystem : OnEntitySystem
{
    /// <summary>
    /// A join adds "+" and the name, a leave "-" and the name, so E joining and leaving reads "+E",
    /// "-E".
    /// </summary>
    public readonly List<string> Calls = new();

    protected override void OnEntityRegistered(Entity entity) => Calls.Add("+" + entity.Name);

    protected override void OnEntityUnregistered(Entity entity) => Calls.Add("-" + entity.Name);
}

/// <summary>Same filter as <see cref="AlphaSystem"/>, declared separately.</summary>
[OnEntitiesWithComponents(typeof(CAlpha))]
public sealed class AlphaTwinSystem : AlphaSystem;

/// <summary>
/// An entity matches with CAlpha enabled and CBeta not, so enabling CBeta on a member makes it
/// leave.
/// </summary>
[OnEntitiesWithComponents(typeof(CAlpha))]
[OnEntitiesWithoutComponents(typeof(CBeta))]
public sealed class AlphaWithoutBetaSystem : AlphaSystem;

/// <summary>Ties a subscription to each entity and reports whether it was still live when the leave arrived.</summary>
[OnEntitiesWithComponents(typeof(CAlpha))]
public sealed class SubscribingSystem : OnEntitySystem
{
    /// <summary>
    /// False from the moment an entity joins, true once its subscription has been disposed.
    /// </summary>
    public readonly Dictionary<Entity, bool> Disposed = new();
    public readonly List<bool> DisposedWhenUnregistered = new();

    protected override void OnEntityRegistered(Entity entity)
    {
        Disposed[entity] = false;
        Disposable.Create(() => Disposed[entity] = true).AddToEntityDisposable(this, entity);
    }

    /// <summary>
    /// Reads the flag while the leave is being delivered: false means the subscription was still
    /// live. The lookup relies on a join having come first, since an unknown key would throw.
    /// </summary>
    protected override void OnEntityUnregistered(Entity entity) => DisposedWhenUnregistered.Add(Disposed[entity]);
}

public sealed class BetaComponentSystem : OnComponentSystem<CBeta>
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// Notes whether AffectedComponents already holds the component when the hook runs, which
    /// exposes the order of list update and callback.
    /// </summary>
    protected override void OnComponentRegistered(CBeta component)
        => Calls.Add($"+{component.Name}:{(Contains(component) ? "listed" : "unlisted")}");

    protected override void OnComponentUnregistered(CBeta component)
        => Calls.Add($"-{component.Name}:{(Contains(component) ? "listed" : "unlisted")}");

    private bool Contains(CBeta component)
    {
        foreach (var listed in AffectedComponents)
        {
            if (ReferenceEquals(listed, component))
                return true;
        }
        return false;
    }
}

/// <summary>Records its phase hooks under its own name.</summary>
public abstract class PhaseSystem : BaseSystem
{
    /// <summary>
    /// GetType gives the runtime class, so the hooks shared here write "LateSystem.Update" for a
    /// LateSystem.
    /// </summary>
    private string Short => GetType().Name;

    protected override void OnSystemPreFixedUpdate() => EcsRecord.Calls.Add(Short + ".PreFixed");
    protected override void OnSystemFixedUpdate() => EcsRecord.Calls.Add(Short + ".Fixed");
    protected override void OnSystemPostFixedUpdate() => EcsRecord.Calls.Add(Short + ".PostFixed");
    protected override void OnSystemPreUpdate() => EcsRecord.Calls.Add(Short + ".Pre");
    protected override void OnSystemUpdate() => EcsRecord.Calls.Add(Short + ".Update");
    protected override void OnSystemPostUpdate() => EcsRecord.Calls.Add(Short + ".Post");
    protected override void OnSystemPreLateUpdate() => EcsRecord.Calls.Add(Short + ".PreLate");
    protected override void OnSystemLateUpdate() => EcsRecord.Calls.Add(Short + ".Late");
    protected override void OnSystemPostLateUpdate() => EcsRecord.Calls.Add(Short + ".PostLate");
}

/// <summary>
/// Order 5 places it after EarlySystem at -5, whichever of them is created first.
/// </summary>
[SystemExecutionOrder(5)]
[SystemTags("combat")]
public sealed class LateSystem : PhaseSystem;

/// <summary>
/// Repeated attributes are combined: the tests expect -5 to win over 100, and the tags to merge
/// into "combat", "ui" without the duplicate.
/// </summary>
[SystemExecutionOrder(100)]
[SystemExecutionOrder(-5)]
[SystemTags("combat", "ui")]
[SystemTags("combat")]
public sealed class EarlySystem : PhaseSystem;

/// <summary>Its enable waits until the test completes <see cref="Gate"/>, one gate per engine.</summary>
public sealed class GatedSystem : PhaseSystem
{
    public static TaskCompletionSource Gate => Runtime.Context.GetService<GateHolder>().Gate;

    protected override Task OnSystemEnable() => Gate.Task;

    private sealed class GateHolder
    {
        /// <summary>
        /// Created without asynchronous continuations, so SetResult can run the rest of a waiting
        /// enable before it returns; a test relies on this when it checks Initialized straight
        /// afterwards.
        /// </summary>
        public readonly TaskCompletionSource Gate = new();
    }
}

public sealed class ThrowingEnableSystem : BaseSystem
{
    /// <summary>
    /// Throws before a task exists, so the failure comes out of the call itself and not from a
    /// faulted task.
    /// </summary>
    protected override Task OnSystemEnable() => throw new InvalidOperationException("enable failed");
}

/// <summary>Waits two frames in its enable.</summary>
[OnEntitiesWithComponents(typeof(CAlpha))]
public sealed class SlowAlphaSystem : AlphaSystem
{
    protected override async Task OnSystemEnable() => await GameTasks.DelayFrames(2);
}

/// <summary>
/// LateSystem is named in both attributes, so the dependency check meets a duplicate requirement.
/// </summary>
[RequireAnotherSystems(typeof(LateSystem), typeof(EarlySystem))]
[RequireAnotherSystems(typeof(LateSystem))]
public sealed class DependentSystem : BaseSystem
{
    /// <summary>
    /// Lets a test run the inherited check at a moment it chooses.
    /// </summary>
    public void Check() => CheckForDependentSystems();
}

[RegisterAutomatically]
public sealed class AutomaticSystem : BaseSystem;

/// <summary>Watches <see cref="CGamma"/> entities and does nothing else, for allocation checks.</summary>
[OnEntitiesWithComponents(typeof(CGamma))]
public sealed class QuietGammaSystem : OnEntitySystem;
