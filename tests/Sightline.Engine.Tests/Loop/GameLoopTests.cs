/*
 * Checks how the loop turns the length of a frame into game time, unscaled time, real time and
 * fixed physics steps. The host's step argument sets how long each Advance'd frame lasts, so a
 * stall is simply one very long frame.
 */
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Loop;

public sealed class GameLoopTests
{
    /// <summary>
    /// Each row covers one second, so 60 physics steps are due: two per frame at 30 frames a
    /// second, and one every second frame at 120.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 60, 60)]
    [InlineData(1.0 / 30, 30, 60)]
    [InlineData(1.0 / 120, 120, 60)]
    public void PhysicsStepsFollowGameTimeNotFrames(double step, int frames, long expectedSteps)
    {
        using var host = new EngineTestHost(step: step);
        host.Advance(frames);
        Assert.Equal(expectedSteps, host.Time.PhysicsStepCount);
        Assert.Equal(frames, host.Time.FrameCount);
        Assert.Equal(1.0, host.Time.Time, 6);
    }

    [Fact]
    public void TimeScaleSlowsGameTimeAndPhysicsButNotUnscaledTime()
    {
        using var host = new EngineTestHost();
        host.Time.TimeScale = 0.5f;
        host.Advance(60);
        Assert.Equal(0.5, host.Time.Time, 6);
        Assert.Equal(1.0, host.Time.UnscaledTime, 6);
        // One second at half speed is 0.5 s of game time, and 0.5 * 60 = 30 steps.
        Assert.Equal(30, host.Time.PhysicsStepCount);
    }

    [Fact]
    public void LongStallIsCappedForGameTimeButCountedInRealTime()
    {
        using var host = new EngineTestHost(step: 5);
        host.Advance();
        Assert.Equal(5, host.Time.RealTimeSinceStartup, 6);
        // The 5 s frame counts as only a third of a second of game time, and the physics steps
        // have a limit of their own.
        Assert.Equal(1f / 3f, host.Time.FrameDeltaTime, 5);
        Assert.Equal(host.Time.MaximumPhysicsStepsPerTick, host.Time.PhysicsStepCount);
    }

    [Fact]
    public void LongStallIsNotCappedForUnscaledTime()
    {
        using var host = new EngineTestHost(step: 2);
        host.Time.TimeScale = 0.5f;
        host.Advance();
        // Unscaled time keeps the full 2 s. Scaling before capping would give 1/3 below instead of
        // 1/6.
        Assert.Equal(2f, host.Time.UnscaledDeltaTime, 5);
        Assert.Equal(2.0, host.Time.UnscaledTime, 6);
        // Game time is capped first, then scaled.
        Assert.Equal(1f / 6f, host.Time.FrameDeltaTime, 5);
    }

    /// <summary>
    /// NaN needs its own case because a plain "less than zero" test is false for it.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NegativeOrNaNTimeScaleIsRefused(float scale)
    {
        using var host = new EngineTestHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Time.TimeScale = scale);
    }
}
