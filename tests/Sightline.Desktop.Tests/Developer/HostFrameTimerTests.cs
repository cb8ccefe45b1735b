/*
 * Feeds `HostFrameTimer` hand-written timestamps and allocation totals, then reads the results
 * from the `FrameTimes` it fills. No real time passes, so the expected values are exact
 * differences.
 */
using System.Diagnostics;
using Sightline.Desktop.Developer;
using Sightline.Engine.Developer;

namespace Sightline.Desktop.Tests.Developer;

public sealed class HostFrameTimerTests
{
    /// <summary>
    /// Converts milliseconds to `Stopwatch` ticks, whose length depends on the machine.
    /// </summary>
    private static long Ms(double milliseconds) => (long)(milliseconds * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Each_frame_is_recorded_at_the_next_ones_start_with_its_update_draw_and_allocations()
    {
        var times = new FrameTimes();
        var timer = new HostFrameTimer(times);

        timer.BeginFrame(Ms(0), 1000);
        timer.BeginUpdate(Ms(1));
        timer.EndUpdate(Ms(4));
        timer.BeginDraw(Ms(5));
        timer.EndDraw(Ms(11));
        Assert.Equal(0, times.Count);
        // Closes the first frame: 16 ms long, update 4 - 1 = 3, draw 11 - 5 = 6, and 1096 - 1000 =
        // 96 bytes allocated.
        timer.BeginFrame(Ms(16), 1096);
        // A frame whose drawing was skipped records none.
        timer.BeginUpdate(Ms(17));
        timer.EndUpdate(Ms(19));
        // Closes the second: 33 - 16 = 17 ms, update 2, draw 0, and no bytes because the total did
        // not move.
        timer.BeginFrame(Ms(33), 1096);

        Assert.Equal(2, times.Count);
        // Percentile 0 gives the smallest recorded value and 100 the largest, so the pair covers
        // both frames.
        Assert.Equal(16f, times.Percentile(FrameMeasure.Frame, 0f), 3);
        Assert.Equal(17f, times.Percentile(FrameMeasure.Frame, 100f), 3);
        Assert.Equal(2f, times.Percentile(FrameMeasure.Update, 0f), 3);
        Assert.Equal(3f, times.Percentile(FrameMeasure.Update, 100f), 3);
        Assert.Equal(0f, times.Percentile(FrameMeasure.Draw, 0f), 3);
        Assert.Equal(6f, times.Percentile(FrameMeasure.Draw, 100f), 3);
        Assert.Equal(0, times.LastAllocatedBytes);
        Assert.Equal(96, times.MaxAllocatedBytes());
    }
}
