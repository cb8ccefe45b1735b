namespace Sightline.Engine.Tests.Animation;

/// <summary>Counts what a call allocates on this thread, after a warm-up run that fills caches and JIT.</summary>
internal static class Allocation
{
    public static long Measure(Action action, int repeats = 100)
    {
        action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < repeats; i++)
            action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
