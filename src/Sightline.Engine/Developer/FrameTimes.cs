using Sightline.Engine.Core;

namespace Sightline.Engine.Developer;

/// <summary>
/// The host's last frames, for the developer panel: how long each took from start to start, how much
/// of it the simulation and the drawing took, and how many bytes it allocated. Fixed ring buffers, and
/// percentiles are read by sorting a copy into a scratch buffer, so neither recording nor reading allocates.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Frames kept: five seconds at 60 frames a second.</summary>
    public const int Capacity = 300;

    private readonly float[] _frame = new float[Capacity];
    private readonly float[] _update = new float[Capacity];
    private readonly float[] _draw = new float[Capacity];
    private readonly long[] _allocated = new long[Capacity];
    private readonly float[] _scratch = new float[Capacity];
    private int _next;

    /// <summary>The frame times of the running engine, which its host records.</summary>
    public static FrameTimes Current => EngineContext.Current.GetService<FrameTimes>();

    /// <summary>Frames kept so far, at most <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Frames recorded since start.</summary>
    public long Recorded { get; private set; }

    /// <summary>Bytes the latest frame allocated.</summary>
    public long LastAllocatedBytes => Count == 0 ? 0 : _allocated[(_next + Capacity - 1) % Capacity];

    public void Record(float frameMilliseconds, float updateMilliseconds, float drawMilliseconds, long allocatedBytes)
    {
        _frame[_next] = frameMilliseconds;
        _update[_next] = updateMilliseconds;
        _draw[_next] = drawMilliseconds;
        _allocated[_next] = allocatedBytes;
        _next = (_next + 1) % Capacity;
        Count = Math.Min(Count + 1, Capacity);
        Recorded++;
    }

    /// <summary>The <paramref name="percent"/> percentile of one measure over the kept frames; 0 before any frame.</summary>
    public float Percentile(FrameMeasure measure, float percent)
    {
        var samples = measure switch
        {
            FrameMeasure.Update => _update,
            FrameMeasure.Draw => _draw,
            _ => _frame,
        };
        return Percentile(samples.AsSpan(0, Count), _scratch, percent);
    }

    /// <summary>The most bytes one kept frame allocated.</summary>
    public long MaxAllocatedBytes()
    {
        long most = 0;
        for (var i = 0; i < Count; i++)
            most = Math.Max(most, _allocated[i]);
        return most;
    }

    /// <summary>
    /// The nearest-rank percentile: the smallest sample that at least <paramref name="percent"/> of the
    /// samples are no greater than. <paramref name="scratch"/> takes the sorted copy; 0 for no samples.
    /// </summary>
    public static float Percentile(ReadOnlySpan<float> samples, Span<float> scratch, float percent)
    {
        if (samples.Length == 0)
            return 0f;
        if (scratch.Length < samples.Length)
            throw new ArgumentException("The scratch buffer is smaller than the samples.", nameof(scratch));
        var sorted = scratch[..samples.Length];
        samples.CopyTo(sorted);
        sorted.Sort();
        var rank = (int)Math.Ceiling(Math.Clamp(percent, 0f, 100f) / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }
}
