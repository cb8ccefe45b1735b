namespace Sightline.Framework.Tests.Ecs;

internal static class AllocationMeter
{
    /// <summary>Bytes this thread allocates in <paramref name="action"/>, after one warm-up call.</summary>
    public static long Measure(Action action)
    {
        action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
