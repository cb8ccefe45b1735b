/*
 * Checks how routines written as iterators are started, resumed, nested, stopped and turned into
 * streams. Each test creates an engine host before using the static Runtime, starts a routine and
 * advances frames by hand, then compares what the routine wrote to a list. Record is the shared
 * routine that notes the frame number between waits.
 */
using System.Collections;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Routines;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Routines;

public sealed class RoutineRunnerTests
{
    [Fact]
    public void FirstStepRunsAtOnceAndEachYieldWaitsOneFrame()
    {
        using var host = new EngineTestHost();
        var frames = new List<long>();
        Runtime.Routines.Start(Record(frames, 3));
        // Checked before any frame is advanced, so Start itself must run the routine up to its
        // first yield.
        Assert.Equal([0L], frames);
        host.Advance(3);
        Assert.Equal([0L, 1, 2, 3], frames);
    }

    [Fact]
    public void PhysicsWaitsResumeOncePerStep()
    {
        // Frames of 1/30 second make physics step twice in each, so two frames give steps 1 to 4
        // after the one noted at the start. A routine resumed once a frame would miss half of
        // them.
        using var host = new EngineTestHost(step: 1.0 / 30);
        var steps = new List<long>();
        Runtime.Routines.Start(Steps());
        host.Advance(2);
        Assert.Equal([0L, 1, 2, 3, 4], steps);

        IEnumerator Steps()
        {
            while (true)
            {
                steps.Add(Runtime.Time.PhysicsStepCount);
                yield return WaitForPhysicsStep.Instance;
            }
        }
    }

    [Fact]
    public void NestedRoutineRunsToItsEndBeforeTheOuterOneGoesOn()
    {
        using var host = new EngineTestHost();
        var log = new List<string>();
        var routine = Runtime.Routines.Start(Outer());
        host.Advance(5);
        Assert.Equal(["outer start", "inner 1", "inner 2", "outer end"], log);
        Assert.False(routine.IsRunning);

        IEnumerator Outer()
        {
            log.Add("outer start");
            // Yielding another iterator hands over to it, and the outer routine goes on only when
            // that one has finished.
            yield return Inner();
            log.Add("outer end");
        }

        IEnumerator Inner()
        {
            log.Add("inner 1");
            yield return null;
            log.Add("inner 2");
        }
    }

    [Fact]
    public void RoutineStopsWithItsOwner()
    {
        using var host = new EngineTestHost();
        var owner = host.Create().AddComponent<Owner>();
        var frames = new List<long>();
        // With 100 waits the routine can't finish by itself in the five frames advanced, so only
        // its owner can have ended it.
        var routine = Runtime.Routines.Start(Record(frames, 100), owner);
        host.Advance(2);
        owner.SceneObject.SetActive(false);
        host.Advance(3);
        Assert.Equal([0L, 1, 2], frames);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndEnded()
    {
        using var host = new EngineTestHost();
        var routine = Runtime.Routines.Start(Throws());
        host.Advance(2);
        Assert.False(routine.IsRunning);
        Assert.Contains(host.Log.Errors, e => e.Contains("broken fade", StringComparison.Ordinal));

        static IEnumerator Throws()
        {
            // Waits a frame first, so that the exception comes up while the host advances and not
            // inside Start.
            yield return null;
            throw new InvalidOperationException("broken fade");
        }
    }

    [Fact]
    public void RoutineAsStreamSendsOnceAtItsEndAndDisposingStopsIt()
    {
        using var host = new EngineTestHost();
        var ended = new List<long>();
        // Subscribing starts the routine on frame 0; its two waits end it on frame 2, the single
        // value expected.
        using var whole = Record(new List<long>(), 2).ToObservable().Subscribe(_ => ended.Add(Runtime.Time.FrameCount));
        var stoppedFrames = new List<long>();
        // Sends -1 if it ever reaches its end, which would then show up among the expected frames.
        var cut = Record(stoppedFrames, 10).ToObservable().Subscribe(_ => ended.Add(-1));
        host.Advance();
        cut.Dispose();
        host.Advance(3);
        Assert.Equal([2L], ended);
        Assert.Equal([0L, 1], stoppedFrames);
    }

    /// <summary>
    /// Notes one frame more than it waits, since the last entry follows the final wait: 3 waits
    /// started on frame 0 give 0, 1, 2, 3.
    /// </summary>
    private static IEnumerator Record(List<long> frames, int waits)
    {
        for (var i = 0; i < waits; i++)
        {
            frames.Add(Runtime.Time.FrameCount);
            yield return null;
        }
        frames.Add(Runtime.Time.FrameCount);
    }

    /// <summary>
    /// Has no behaviour; it only gives a routine an owner whose scene object can be deactivated.
    /// </summary>
    private sealed class Owner : Sightline.Engine.Scenes.Component;
}
