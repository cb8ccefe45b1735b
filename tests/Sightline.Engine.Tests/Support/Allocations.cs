namespace Sightline.Engine.Tests.Support;

/// <summary>Measures managed bytes a warmed-up call allocates on this thread.</summary>
public static class Allocations
{
    public static long Measure(Action action)
    {
        for (int i = 0; i < 3; i++)
            action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
