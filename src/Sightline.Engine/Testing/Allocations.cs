namespace Sightline.Engine.Testing;

/// <summary>Measures what a warmed-up piece of code allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>Most measurements taken while waiting for two in a row to agree.</summary>
    public const int MaximumMeasurements = 10;

    /// <summary>
    /// Runs <paramref name="action"/> a few times to warm it up (caches, first-call compilation), then
    /// measures the bytes that <paramref name="repeats"/> more runs allocate together, again and again
    /// until two measurements in a row agree, and returns that amount.
    /// </summary>
    /// <remarks>
    /// One-off costs of the runtime (a method recompiled when it turns hot, a type set up on first use)
    /// can land in any early run, not only in the fixed warm-up; code that really allocates does so in
    /// every measurement. When no two measurements in a row agree, the largest one is returned.
    /// </remarks>
    public static long Measure(Action action, int warmUpRuns = 3, int repeats = 1)
    {
        for (var i = 0; i < warmUpRuns; i++)
            action();
        var previous = MeasureOnce(action, repeats);
        var largest = previous;
        for (var i = 1; i < MaximumMeasurements; i++)
        {
            var current = MeasureOnce(action, repeats);
            if (current == previous)
                return current;
            largest = Math.Max(largest, current);
            previous = current;
        }
        return largest;
    }

    private static long MeasureOnce(Action action, int repeats)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < repeats; i++)
            action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
