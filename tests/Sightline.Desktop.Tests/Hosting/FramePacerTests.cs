/*
 * Checks how long `FramePacer` waits after a frame: at 60 per second, 1000 / 60 - 5 leaves 11.67
 * ms, a late frame or a rate of 0 or less waits for nothing, and an inactive window gets 100 ms
 * per frame whatever its rate.
 */
using Sightline.Desktop.Hosting;

namespace Sightline.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(60, true, 5.0, 11.666)]
    [InlineData(60, true, 16.7, 0.0)]
    [InlineData(60, true, 40.0, 0.0)]
    [InlineData(30, true, 10.0, 23.333)]
    [InlineData(0, true, 1.0, 0.0)]
    [InlineData(-1, true, 1.0, 0.0)]
    [InlineData(60, false, 16.0, 84.0)]
    [InlineData(0, false, 16.0, 84.0)]
    public void Waits_out_the_rest_of_the_frame_and_slows_down_in_the_background(int targetRate, bool active, double frameMs, double expectedWaitMs)
    {
        var wait = FramePacer.TimeToWait(TimeSpan.FromMilliseconds(frameMs), targetRate, active);

        Assert.Equal(expectedWaitMs, wait.TotalMilliseconds, 2);
    }
}
