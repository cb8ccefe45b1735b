namespace Sightline.Engine.Testing;

/// <summary>Measures what a warmed-up piece of code allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>Runs <paramref name="action"/> a few times to warm it up, then returns the bytes one more run allocates.</summary>
    public static long Measure(Action action, int warmUpRuns = 3)
    {
        for (var i = 0; i < warmUpRuns; i++)
            action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
