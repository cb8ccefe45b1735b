namespace Sightline.Engine.Tests.Navigation;

internal static class AllocationMeter
{
    /// <summary>Bytes this thread allocates in one call of <paramref name="action"/>, after two warm-up calls.</summary>
    public static long Measure(Action action)
    {
        action();
        action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
