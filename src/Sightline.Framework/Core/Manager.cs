using Sightline.Engine.Scenes;

namespace Sightline.Framework.Core;

/// <summary>
/// Base of every manager. Set-up comes in two phases so that every manager is registered and through
/// phase 1 before any manager's phase 2 looks another one up.
/// </summary>
[ExecutionOrder(-250)]
public abstract class Manager : MBWithLog
{
    /// <summary>What a manager raises after logging each missing set-up item; the container stops there.</summary>
    protected const string InitializationFailed = "Couldn't initialize due to errors";

    protected override void OnCreate() { }

    protected override void OnDisabled() { }

    /// <summary>Phase 1: set-up that needs no other manager.</summary>
    protected virtual void PreRegistrationInit() { }

    /// <summary>Phase 2: set-up that may look other managers up.</summary>
    protected virtual void ManagerInitialization() { }

    protected virtual void OnManagerDisable() { }

    internal void PreRegistrationInitInternal() => PreRegistrationInit();

    internal void ManagerInitializationInternal() => ManagerInitialization();
}
