/*
 * Checks in which frame and loop phase GameTasks waits and R3 timers resume, and how they respond
 * to time scale, stalls, cancellation and failure. EngineTestHost drives the loop by hand, so
 * frames pass only when a test calls Advance or AdvanceUntil. ResumeAfter records the frame and
 * phase in which an await came back, and ResultOf reads that record afterwards. The first frame
 * run is number 1, and the expected numbers rest on a default step of 1/60 s.
 */
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Loop;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Tasks;

public sealed class GameTasksTests
{
    /// <summary>
    /// Calls the wait at once, because an async method runs synchronously up to its first pending
    /// await. The tuple is built in the continuation, so it shows where the loop stood on resuming.
    /// </summary>
    private static async Task<(long Frame, LoopPhase? Phase)> ResumeAfter(Func<Task> wait)
    {
        await wait();
        return (Runtime.Time.FrameCount, Runtime.Context.Loop.CurrentPhase);
    }

    [Fact]
    public void AwaitsResumeInTheExpectedFrameAndPhase()
    {
        using var host = new EngineTestHost();
        host.Advance();
        var nextFrame = ResumeAfter(() => GameTasks.NextFrame());
        var nextLate = ResumeAfter(() => GameTasks.NextLateFrame());
        var nextStep = ResumeAfter(() => GameTasks.NextPhysicsStep());
        var threeFrames = ResumeAfter(() => GameTasks.DelayFrames(3));

        // Runs frames 2, 3 and 4. The waits began after frame 1, so the "next" ones end in frame
        // 2, each in its own phase, and DelayFrames(3) ends in frame 4.
        host.Advance(3);

        Assert.Equal((2, LoopPhase.Frame), EngineTestHost.ResultOf(nextFrame));
        Assert.Equal((2, LoopPhase.LateFrame), EngineTestHost.ResultOf(nextLate));
        Assert.Equal((2, LoopPhase.PhysicsStep), EngineTestHost.ResultOf(nextStep));
        Assert.Equal((4, LoopPhase.Frame), EngineTestHost.ResultOf(threeFrames));
    }

    [Fact]
    public void WhenAllOfLoopWaitsResumedOnAPoolThreadFramesLate()
    {
        // Task.WhenAll resumed from a pool thread, so its awaiter came back in whatever frame the pool allowed.
        for (var run = 0; run < 50; run++)
        {
            using var host = new EngineTestHost();
            host.Advance();
            var both = ResumeAfter(() => GameTasks.WhenAll(GameTasks.Delay(0.1f), GameTasks.DelayFrames(2)));

            host.Advance(7);

            // The waits start after frame 1: 0.1 s takes six frames and ends in frame 7, while
            // DelayFrames(2) ends in frame 3. The later one decides.
            Assert.Equal((7, LoopPhase.Frame), EngineTestHost.ResultOf(both));
        }
    }

    /// <summary>
    /// Nothing has run before the delay starts, so frame 1 already counts. At scale 0.5 a frame
    /// adds 1/120 s of game time, so one second takes 120 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(1f, 0.5f, 30)]
    public void ScaledDelayCompletesInTheFirstFrameWhoseGameTimeReachesIt(float timeScale, float seconds, int expectedFrame)
    {
        using var host = new EngineTestHost();
        host.Time.TimeScale = timeScale;
        var delay = ResumeAfter(() => GameTasks.Delay(seconds));
        host.AdvanceUntil(() => delay.IsCompleted);
        Assert.Equal(expectedFrame, EngineTestHost.ResultOf(delay).Frame);
    }

    [Fact]
    public void UnscaledDelayIsNotLengthenedByAStall()
    {
        using var host = new EngineTestHost();
        host.Advance();
        var delay = ResumeAfter(() => GameTasks.DelayUnscaled(1f));
        var scaled = ResumeAfter(() => GameTasks.Delay(1f));

        // Frame 2 lasts a whole second of real time, which is enough for the unscaled delay. The
        // scaled one stays pending, so a stalled frame adds less than that to game time.
        host.Step = 1.0;
        host.Advance();

        Assert.Equal(2, EngineTestHost.ResultOf(delay).Frame);
        Assert.False(scaled.IsCompleted);
    }

    [Fact]
    public void DelayStartedInsideAFrameDoesNotCountThatFrame()
    {
        using var host = new EngineTestHost();
        Task<(long Frame, LoopPhase? Phase)>? delay = null;
        host.Create().AddComponent<StartsOnFrame>().Start = () => delay = ResumeAfter(() => GameTasks.Delay(0.05f));
        host.AdvanceUntil(() => delay is { IsCompleted: true });
        // Started in frame 1: frames 2, 3 and 4 add up to 0.05 s.
        Assert.Equal((4, LoopPhase.Frame), EngineTestHost.ResultOf(delay!));
    }

    private sealed class StartsOnFrame : Component
    {
        public Action? Start;

        protected internal override void OnFrame()
        {
            Start?.Invoke();
            // Cleared so that only one delay is started. Otherwise each frame would replace the
            // test's task with a new, unfinished one and AdvanceUntil would never see it complete.
            Start = null;
        }
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledDelaysButNotUnscaledOnes()
    {
        using var host = new EngineTestHost();
        host.Time.TimeScale = 0f;
        var scaled = GameTasks.Delay(0.5f);
        var unscaled = GameTasks.DelayUnscaled(0.5f);
        // 120 frames are two seconds of real time, well past the 0.5 s delay, while game time does
        // not move at all.
        host.Advance(120);
        Assert.False(scaled.IsCompleted);
        Assert.True(unscaled.IsCompletedSuccessfully);
    }

    [Fact]
    public void CancelledDelayEndsCancelledAndNeverCompletes()
    {
        using var host = new EngineTestHost();
        using var source = new CancellationTokenSource();
        var delay = GameTasks.Delay(1f, source.Token);
        host.Advance(10);
        source.Cancel();
        // The pending delay is given one more frame to end as cancelled. A delay started with an
        // already cancelled token, as below, is cancelled at once without a frame.
        host.Advance();
        Assert.True(delay.IsCanceled);
        Assert.True(GameTasks.Delay(1f, source.Token).IsCanceled);
    }

    [Fact]
    public void ForgottenTaskFailureIsLogged()
    {
        using var host = new EngineTestHost();
        // No one awaits this task, so Forget is what carries its exception to the log.
        Fail().Forget();
        host.Advance(2);
        Assert.Contains(host.Log.Errors, e => e.Contains("lost shot", StringComparison.Ordinal));

        static async Task Fail()
        {
            await GameTasks.NextFrame();
            throw new InvalidOperationException("lost shot");
        }
    }

    [Fact]
    public void ContinuationsRunOnTheLoopThread()
    {
        using var host = new EngineTestHost();
        var thread = Environment.CurrentManagedThreadId;
        var seen = ResumeOn();
        host.Advance(2);
        Assert.Equal(thread, EngineTestHost.ResultOf(seen));

        static async Task<int> ResumeOn()
        {
            // The timer comes from the engine's time provider, so it fires inside Advance on the
            // test's own thread. The 0.01 s delay is shorter than one frame.
            await Task.Delay(TimeSpan.FromSeconds(0.01), Runtime.ScaledTimeProvider);
            return Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void ReactiveTimersAndFramesRunOnGameTime()
    {
        using var host = new EngineTestHost();
        var frames = 0;
        long timerFrame = 0;
        var lateFrames = 0;
        // EveryUpdate and Timer get no provider here, so they use R3's defaults, which have to be
        // tied to the engine's loop and game time for this test to pass.
        using var everyFrame = Observable.EveryUpdate().Subscribe(_ => frames++);
        using var everyLate = Observable.EveryUpdate(Runtime.LateFrameProvider).Subscribe(_ => lateFrames++);
        using var timer = Observable.Timer(TimeSpan.FromSeconds(0.5)).Subscribe(_ => timerFrame = Runtime.Time.FrameCount);
        host.Time.TimeScale = 0.5f;

        host.Advance(60);

        Assert.Equal(60, frames);
        Assert.Equal(60, lateFrames);
        // At half speed, 0.5 s of game time takes 60 frames. The per-frame streams are not slowed
        // and also count 60.
        Assert.Equal(60, timerFrame);
    }

    [Fact]
    public void TimerFrameAwaitWaitsExactFrames()
    {
        using var host = new EngineTestHost();
        host.Advance();
        var done = ResumeAfter(() => Observable.TimerFrame(5).FirstAsync());
        host.Advance(6);
        // Subscribed after frame 1, so five more frames end in frame 6.
        Assert.Equal(6, EngineTestHost.ResultOf(done).Frame);
    }
}
