/*
 * Checks that AnimationState reuses its TrackEntry objects without garbage and without traces of
 * their former use. An entry goes back for reuse once it has ended or been dropped from the queue,
 * and a later SetAnimation or AddAnimation may return the very same object. Callers must therefore
 * not rely on an entry after it has ended. The tests compare references to prove the reuse, and
 * count calls to old handlers to prove the cleaning.
 */
using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Animation.Skeletal;

public sealed class TrackEntryPoolTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with an
    /// empty pool of its own.
    /// </summary>
    private readonly AnimatedSkeleton _enemy = new(SampleSkeleton.Data);

    private AnimationState State => _enemy.State;

    [Theory]
    [InlineData(0f)] // cuts
    [InlineData(0.05f)] // fades that end between switches
    [InlineData(1f)] // fades cut short by the next switch, several at once
    public void SwitchingAnimations_AllocatesNothingAfterWarmUp(float mix)
    {
        State.DefaultMix = mix;
        bool walking = false;
        long bytes = Allocations.Measure(() =>
        {
            walking = !walking;
            State.SetAnimation(0, walking ? "walk" : "idle", loop: true);
            // The delay of 0.05 s outlasts the single 1/60 s frame, so the next run drops this
            // entry before it starts. That exercises the return of queued entries as well as
            // playing ones.
            State.AddAnimation(0, "shoot", loop: false, delay: 0.05f);
            // With a mix of 1 s and a switch every frame, fades overlap many deep, and the warm-up
            // has to cover that too.
            _enemy.Update(1f / 60f);
        }, warmUpRuns: 3, repeats: 100);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AnEndedEntryHandedOutAgain_StartsCleanAndWithoutItsOldHandlers()
    {
        TrackEntry shoot = State.SetAnimation(0, "shoot", loop: false);
        shoot.TimeScale = 2f;
        shoot.TrackTime = 0.3f;
        int staleEvents = 0;
        shoot.Complete += _ => staleEvents++;
        shoot.End += _ => staleEvents++;
        State.SetAnimation(0, "idle", loop: true);
        // The switch to idle rightly raised End on the old entry; the count restarts so that only
        // calls after reuse are seen.
        staleEvents = 0;

        TrackEntry again = State.SetAnimation(0, "walk", loop: false);
        _enemy.Update(1f);

        Assert.Same(shoot, again);
        Assert.Equal("walk", again.Animation.Name);
        // One second at the default speed gives 1. A leftover speed of 2 or start of 0.3 would
        // give more. Walk lasts 0.8 s, so the entry is complete, yet its track time runs on past
        // the end.
        Assert.Equal(1f, again.TrackTime);
        Assert.True(again.IsComplete);
        // Ends the reused entry, which would call the old End handler if it were still attached.
        State.ClearTrack(0);
        Assert.Equal(0, staleEvents);
    }

    [Fact]
    public void AQueuedEntryDroppedBySwitching_IsReusedWithoutItsOldHandlers()
    {
        State.SetAnimation(0, "idle", loop: true);
        TrackEntry queued = State.AddAnimation(0, "shoot", loop: false);
        int staleStarts = 0;
        queued.Start += _ => staleStarts++;
        // Switching the track discards what was queued behind it, which frees the shoot entry
        // unstarted.
        State.SetAnimation(0, "walk", loop: true);

        TrackEntry next = State.AddAnimation(0, "shoot", loop: false, delay: 0.1f);
        TrackEntry after = State.AddAnimation(0, "idle", loop: true);
        // Either new entry may be the recycled one; the order in which the pool hands them out is
        // left open.
        Assert.Contains(queued, new[] { next, after });
        Assert.Same(after, next.Next);
        Assert.Null(after.Next);

        _enemy.Update(0.2f);
        Assert.Same(next, State.GetCurrent(0));
        _enemy.Update(0.5f);
        Assert.Same(after, State.GetCurrent(0));
        // Both entries have started by now, so a handler left on the recycled one would have been
        // counted.
        Assert.Equal(0, staleStarts);
    }

    [Fact]
    public void AnEntryEndingIsNotHandedOutFromItsOwnEndHandler()
    {
        TrackEntry idle = State.SetAnimation(0, "idle", loop: true);
        TrackEntry? fromHandler = null;
        string? nameAfterSwitch = null;
        idle.End += e =>
        {
            // Asks for a new entry while idle is still raising End. Were idle already free, it
            // could be handed out here and renamed under the handler's feet.
            fromHandler = State.SetAnimation(1, "walk", loop: true);
            nameAfterSwitch = e.Animation.Name;
        };

        // The End handler runs inside this call, so its results can be checked as soon as it
        // returns.
        State.SetAnimation(0, "shoot", loop: false);

        Assert.NotSame(idle, fromHandler);
        Assert.Equal("idle", nameAfterSwitch);
        Assert.Same(fromHandler, State.GetCurrent(1));
        Assert.Equal("walk", State.GetCurrent(1)!.Animation.Name);
        Assert.Equal("shoot", State.GetCurrent(0)!.Animation.Name);
    }
}
