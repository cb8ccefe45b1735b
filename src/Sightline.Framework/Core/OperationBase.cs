namespace Sightline.Framework.Core;

/// <summary>
/// A named, awaitable step of the application flow, run by class through <see cref="Operations"/>.
/// Both forms complete at once unless a concrete operation overrides them.
/// </summary>
public abstract class OperationBase : MBWithLog
{
    public virtual Task Run() => Task.CompletedTask;

    public virtual Task Run(object? args) => Task.CompletedTask;
}
