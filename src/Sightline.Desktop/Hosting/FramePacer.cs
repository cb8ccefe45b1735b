namespace Sightline.Desktop.Hosting;

/// <summary>
/// How long the host waits before the next frame: enough to hold the game's target rate when vsync
/// does not (off-screen, some drivers), and a slow rate while the window is in the background.
/// </summary>
internal static class FramePacer
{
    public const int BackgroundFrameRate = 10;

    /// <summary>The shortest time one frame may take; zero when nothing limits the rate.</summary>
    public static TimeSpan FrameInterval(int targetFrameRate, bool active)
    {
        var rate = active ? targetFrameRate : BackgroundFrameRate;
        return rate > 0 ? TimeSpan.FromTicks(TimeSpan.TicksPerSecond / rate) : TimeSpan.Zero;
    }

    /// <summary>What is left of the frame interval after <paramref name="frameTime"/> has passed since the last frame began.</summary>
    public static TimeSpan TimeToWait(TimeSpan frameTime, int targetFrameRate, bool active)
    {
        var remaining = FrameInterval(targetFrameRate, active) - frameTime;
        return remaining > TimeSpan.Zero ? remaining : TimeSpan.Zero;
    }
}
