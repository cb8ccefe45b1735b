/*
 * Operations for the registry tests that record their runs and arguments in public fields, do
 * nothing, or fail.
 */
using Sightline.Framework.Core;

namespace Sightline.Framework.Tests.Core;

public sealed class PlainOperation : OperationBase
{
    public int Runs;

    public override Task Run()
    {
        Runs++;
        return Task.CompletedTask;
    }
}

public sealed class NumberOperation : OperationBase<int>
{
    public readonly List<int> Received = new();

    public override Task Run(int args)
    {
        Received.Add(args);
        return Task.CompletedTask;
    }
}

public sealed class OtherOperation : OperationBase;

public sealed class ThrowingOperation : OperationBase
{
    public override async Task Run()
    {
        // Yielding first makes the failure happen in a continuation, after the caller already
        // holds an unfinished task.
        await Task.Yield();
        throw new InvalidOperationException("operation broke");
    }
}
