/*
 * Checks FrameTimes: the percentile calculation on plain arrays, then the recorder that feeds it
 * with frame, update and draw times and allocated bytes. Record takes them in that order, and the
 * recorder keeps only the latest Capacity frames.
 */
using Sightline.Engine.Developer;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Developer;

public sealed class FrameTimesTests
{
    /// <summary>
    /// The cases follow the rank percent × count / 100, rounded up and at least 1. Of four samples,
    /// 75 gives rank 3 and the value 3, while 76 gives 3.04, so rank 4 and the value 4. No samples
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5f }, 50f, 5f)]
    [InlineData(new float[] { 5f }, 99f, 5f)]
    [InlineData(new float[] { 3f, 1f, 2f }, 50f, 2f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 50f, 2f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 75f, 3f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 76f, 4f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 0f, 1f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 100f, 4f)]
    [InlineData(new float[] { }, 50f, 0f)]
    public void The_percentile_is_the_smallest_sample_that_that_share_of_the_samples_do_not_exceed(float[] samples, float percent, float expected)
        => Assert.Equal(expected, FrameTimes.Percentile(samples, new float[samples.Length], percent));

    [Fact]
    public void Over_a_hundred_frames_p50_and_p99_are_the_50th_and_99th_slowest_from_the_fastest()
    {
        var times = new FrameTimes();
        // Shuffled, so the order they came in does not matter.
        foreach (var ms in Enumerable.Range(1, 100).OrderBy(i => (i * 37) % 101))
            times.Record(ms, ms / 10f, ms / 5f, 0);

        Assert.Equal(50f, times.Percentile(FrameMeasure.Frame, 50f));
        Assert.Equal(99f, times.Percentile(FrameMeasure.Frame, 99f));
        Assert.Equal(5f, times.Percentile(FrameMeasure.Update, 50f));
        Assert.Equal(19.8f, times.Percentile(FrameMeasure.Draw, 99f));
    }

    [Fact]
    public void Only_the_latest_frames_count_once_the_buffer_is_full()
    {
        var times = new FrameTimes();
        // A slow start with a big allocation, then a full buffer of fast frames.
        for (var i = 0; i < 50; i++)
            times.Record(100f, 50f, 50f, 10_000);
        // Exactly Capacity fast frames push out all 50 slow ones. A single one left behind would
        // raise the largest allocation to 10,000. Only the last frame allocates, so the latest and
        // the largest figure are both 24.
        for (var i = 0; i < FrameTimes.Capacity; i++)
            times.Record(16f, 2f, 4f, i == FrameTimes.Capacity - 1 ? 24 : 0);

        Assert.Equal(FrameTimes.Capacity, times.Count);
        Assert.Equal(FrameTimes.Capacity + 50, times.Recorded);
        Assert.Equal(16f, times.Percentile(FrameMeasure.Frame, 99f));
        Assert.Equal(24, times.LastAllocatedBytes);
        Assert.Equal(24, times.MaxAllocatedBytes());
    }

    [Fact]
    public void Recording_and_reading_allocate_nothing()
    {
        var times = new FrameTimes();
        var i = 0;
        void Frame()
        {
            times.Record(i % 17, i % 5, i % 7, i % 3);
            i++;
            _ = times.Percentile(FrameMeasure.Frame, 50f) + times.Percentile(FrameMeasure.Draw, 99f) + times.MaxAllocatedBytes();
        }

        Assert.Equal(0, Allocations.Measure(Frame, warmUpRuns: 5, repeats: 400));
    }
}
