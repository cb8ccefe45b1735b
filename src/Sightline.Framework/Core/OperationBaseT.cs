using Sightline.Engine.Core;

namespace Sightline.Framework.Core;

/// <summary>An operation that takes one argument of type T; without one it runs with T's default value.</summary>
public abstract class OperationBase<T> : OperationBase
{
    public sealed override async Task Run() => await Run(default(T)!);

    public sealed override async Task Run(object? args)
    {
        if (args is not T value)
        {
            Runtime.Log.Error(string.Format("[Operations]: operation {0} called with incorrect arguments", GetType().FullName));
            return;
        }
        await Run(value);
    }

    public virtual Task Run(T args) => Task.CompletedTask;
}
