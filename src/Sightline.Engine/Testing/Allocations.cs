namespace Sightline.Engine.Testing;

/// <summary>Measures what a warmed-up piece of code allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Runs <paramref name="action"/> a few times to warm it up (caches, first-call compilation), then
    /// returns the bytes that <paramref name="repeats"/> more runs allocate together.
    /// </summary>
    public static long Measure(Action action, int warmUpRuns = 3, int repeats = 1)
    {
        for (var i = 0; i < warmUpRuns; i++)
            action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < repeats; i++)
            action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
