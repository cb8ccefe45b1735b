namespace Sightline.Framework.Tests.Input;

public static class Allocations
{
    /// <summary>Bytes <paramref name="action"/> allocates on this thread; call it once before to warm it up.</summary>
    public static long Of(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
