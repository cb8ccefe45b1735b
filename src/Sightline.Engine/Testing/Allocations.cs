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

    /// <summary>
    /// Runs <paramref name="action"/> to warm it up, then returns the bytes that one more run puts on the
    /// large-object heap (arrays of 85,000 bytes and more), measured as the growth of what the heap holds
    /// between two full collections. It counts every thread of the process, so nothing else may run meanwhile.
    /// </summary>
    public static long MeasureLargeObjects(Action action, int warmUpRuns = 1)
    {
        for (var i = 0; i < warmUpRuns; i++)
            action();
        var largest = 0L;
        for (var i = 0; i < MaximumMeasurements; i++)
        {
            Collect();
            var before = LargeObjectHeap();
            var collections = GC.CollectionCount(2);
            action();
            var undisturbed = GC.CollectionCount(2) == collections;
            Collect();
            var after = LargeObjectHeap();
            // What the heap holds, not its size: a new array may fill a hole an earlier one left.
            var grown = after.SizeBeforeBytes - after.FragmentationBeforeBytes - (before.SizeAfterBytes - before.FragmentationAfterBytes);
            // A collection during the run would hide what came before it: measure again.
            if (undisturbed)
                return grown;
            largest = Math.Max(largest, grown);
        }
        return largest;
    }

    private static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

    private static GCGenerationInfo LargeObjectHeap() => GC.GetGCMemoryInfo(GCKind.FullBlocking).GenerationInfo[3];

    private static long MeasureOnce(Action action, int repeats)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < repeats; i++)
            action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
