/*
 * Managers and logging components that make the order of start-up visible to the registry tests.
 * Most managers write a line to the static CallRecord from their phase hooks, PreRegistrationInit
 * before registration and ManagerInitialization after it, and some also store what a lookup
 * returned. Others spawn a further manager in the middle of a phase, throw, or declare callbacks.
 * The record is shared by the whole process, so a test has to clear it before it starts.
 */
using Sightline.Framework.Core;

namespace Sightline.Framework.Tests.Core;

/// <summary>What the fixture managers did, in order.</summary>
public static class CallRecord
{
    public static readonly List<string> Calls = new();

    /// <summary>
    /// Nulls are stored too, because a lookup that found nothing is a result the tests check.
    /// </summary>
    public static readonly List<object?> Lookups = new();
}

public sealed class AlphaManager : Manager<AlphaManager>
{
    protected override void PreRegistrationInit() => CallRecord.Calls.Add("Alpha.Pre");

    protected override void ManagerInitialization() => CallRecord.Calls.Add("Alpha.Init");

    protected override void OnManagerDisable() => CallRecord.Calls.Add("Alpha.Disable");
}

public sealed class BetaManager : Manager<BetaManager>
{
    protected override void PreRegistrationInit() => CallRecord.Calls.Add("Beta.Pre");

    protected override void ManagerInitialization()
    {
        CallRecord.Calls.Add("Beta.Init");
        // Done in phase 2, when managers of the same pass are registered; the list holds the
        // instance itself so that its type can be checked.
        CallRecord.Lookups.Add(Managers.Get<AlphaManager>());
    }
}

/// <summary>Looks up a manager that nobody created.</summary>
public sealed class LateManager : Manager<LateManager>
{
    /// <summary>
    /// The suffix tells whether the manager can already find itself. In this phase it can't, and
    /// the failed lookup also logs a warning that the test expects.
    /// </summary>
    protected override void PreRegistrationInit() => CallRecord.Calls.Add("Late.Pre:" + (Get() is null ? "unregistered" : "registered"));

    protected override void ManagerInitialization()
    {
        CallRecord.Calls.Add("Late.Init:" + (Get() is null ? "unregistered" : "registered"));
        CallRecord.Lookups.Add(Managers.Get<NeverCreatedManager>());
    }
}

/// <summary>Creates <see cref="SpawnedManager"/> inside its phase 1, as a manager that builds part of the scene does.</summary>
public sealed class SpawnInPhaseOneManager : Manager<SpawnInPhaseOneManager>
{
    protected override void PreRegistrationInit()
    {
        CallRecord.Calls.Add("Spawning.Pre");
        // Called after the line above, so Spawning.Pre is recorded ahead of anything the new
        // manager writes.
        SpawnedManager.Spawn();
    }

    protected override void ManagerInitialization() => CallRecord.Calls.Add("Spawning.Init");
}

/// <summary>Creates <see cref="SpawnedManager"/> inside its phase 2, after the container's phase 1 has gone by.</summary>
public sealed class SpawnInPhaseTwoManager : Manager<SpawnInPhaseTwoManager>
{
    protected override void PreRegistrationInit() => CallRecord.Calls.Add("Spawning.Pre");

    protected override void ManagerInitialization()
    {
        CallRecord.Calls.Add("Spawning.Init");
        SpawnedManager.Spawn();
    }
}

public sealed class SpawnedManager : Manager<SpawnedManager>
{
    protected override void PreRegistrationInit() => CallRecord.Calls.Add("Spawned.Pre");

    protected override void ManagerInitialization() => CallRecord.Calls.Add("Spawned.Init");

    /// <summary>
    /// Adding the component is enough: nothing here calls the phases, so their order in the record
    /// is decided by the container and the creation hook.
    /// </summary>
    public static void Spawn() => Sightline.Engine.Scenes.SceneObject.Create("Spawned").AddComponent<SpawnedManager>();
}

/// <summary>
/// Exists only as a type to ask for; creating one would spoil the lookup that must fail.
/// </summary>
public sealed class NeverCreatedManager : Manager<NeverCreatedManager>;

public sealed class FailingManager : Manager<FailingManager>
{
    /// <summary>
    /// Throws without recording, so an empty record means that no other manager ran either.
    /// </summary>
    protected override void PreRegistrationInit() => throw new InvalidOperationException("phase 1 failed");
}

/// <summary>Declares engine callbacks of its own, which a manager must not.</summary>
public sealed class RuleBreakingManager : Manager<RuleBreakingManager>
{
    /// <summary>
    /// The bodies are empty because declaring the method is enough to be reported.
    /// </summary>
    protected override void OnEnabled() { }

    protected override void OnFirstFrame() { }
}

public sealed class LoggingComponent : MBWithLog
{
    public void Say(string text) => Log(text);

    public void Warn(int value) => LogWarning(value);

    public void Fail(string text) => LogError(text);
}

public sealed class LoggingSystem : MBSystemWithLog
{
    public void SayAbout(string text, Sightline.Engine.Scenes.Component entity) => ELogWarning(text, entity);
}
