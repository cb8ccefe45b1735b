/*
 * Follows track entries through their life on an animated skeleton: set or queued, started,
 * completed, replaced or cleared, and reused. Tests step time with Update, then compare entry
 * times, bone and slot values, and the order of the recorded events. Many set TrackTime and call
 * Update with 0, which poses the skeleton at that moment without advancing it. Expected values
 * rest on the sample skeleton, where "idle" lasts 1 s and "shoot" 0.4 s. Switches on it show the
 * new pose at once, with no mix in between.
 */
using Sightline.Engine.Testing;
using System.Numerics;
using Sightline.Engine.Animation.Skeletal;

namespace Sightline.Engine.Tests.Animation.Skeletal;

public class AnimationStateTests
{
    private const float Tolerance = 1e-4f;

    private readonly AnimatedSkeleton _enemy = new(SampleSkeleton.Data);
    private readonly List<string> _events = [];

    /// <summary>
    /// The handlers are attached to the state before any animation is set, so the list also catches
    /// the first start. It covers all tracks, in the order the events are raised.
    /// </summary>
    public AnimationStateTests()
    {
        _enemy.State.Start += e => _events.Add($"start {e.Animation.Name}");
        _enemy.State.Complete += e => _events.Add($"complete {e.Animation.Name}");
        _enemy.State.End += e => _events.Add($"end {e.Animation.Name}");
    }

    private AnimationState State => _enemy.State;
    private Bone Bone(string name) => _enemy.Skeleton.FindBone(name)!;

    private void Step(float seconds, int times)
    {
        for (int i = 0; i < times; i++)
            _enemy.Update(seconds);
    }

    [Fact]
    public void LoopingTrack_AdvancesItsTimeAndWrapsTheAnimation()
    {
        TrackEntry entry = State.SetAnimation(0, "idle", loop: true);
        Assert.Same(entry, State.GetCurrent(0));
        Assert.True(entry.Loop);
        Assert.Equal("idle", entry.Animation.Name);

        // Six steps make 1.5 s: the track time keeps growing while the animation time wraps to
        // 0.5.
        Step(0.25f, 6);

        Assert.Equal(1.5f, entry.TrackTime, Tolerance);
        Assert.Equal(0.5f, entry.AnimationTime, Tolerance);
        Assert.Equal(10f, Bone("torso").Rotation, Tolerance);
        Assert.Equal(["start idle", "complete idle"], _events);
        // A looping entry does not count as complete, even though its Complete event has been
        // raised for the first round.
        Assert.False(entry.IsComplete);
    }

    [Fact]
    public void LoopingTrack_CompletesOncePerRound()
    {
        int completions = 0;
        TrackEntry entry = State.SetAnimation(0, "idle", loop: true);
        entry.Complete += _ => completions++;
        // 3.5 s holds three full rounds. The steps do not land neatly on the round ends, so
        // completion has to be found by crossing an end, not by hitting it.
        Step(0.1f, 35);
        Assert.Equal(3, completions);
    }

    [Fact]
    public void OneShotTrack_CompletesOnceAndHoldsItsLastPose()
    {
        int completions = 0;
        TrackEntry entry = State.SetAnimation(0, "shoot", loop: false);
        entry.Complete += _ => completions++;

        // Runs to 1 s, well past the 0.4 s end. The track time goes on, the animation time stops
        // at 0.4, the event is not repeated, and the entry stays current.
        Step(0.1f, 10);

        Assert.Equal(1, completions);
        Assert.True(entry.IsComplete);
        Assert.Equal(1f, entry.TrackTime, Tolerance);
        Assert.Equal(0.4f, entry.AnimationTime, Tolerance);
        Assert.Equal(-90f, Bone("arm").Rotation, Tolerance);
        Assert.Same(entry, State.GetCurrent(0));
    }

    /// <summary>
    /// From −60 at 0.2 s the arm moves back to −90 at 0.4 s, so 0.3 s gives the midpoint, −75.
    /// </summary>
    [Theory]
    // Stepped first key: the arm holds until the second key, then moves in a straight line.
    [InlineData(0.1f, -90f)]
    [InlineData(0.2f, -60f)]
    [InlineData(0.3f, -75f)]
    public void Keys_InterpolateUnlessStepped(float time, float armRotation)
    {
        State.SetAnimation(0, "shoot", false).TrackTime = time;
        _enemy.Update(0f);
        Assert.Equal(armRotation, Bone("arm").Rotation, Tolerance);
    }

    [Fact]
    public void SlotColourAndBoneMoveAndScale_FollowTheirKeys()
    {
        State.SetAnimation(0, "shoot", false).TrackTime = 0.2f;
        _enemy.Update(0f);
        Vector4 color = _enemy.Skeleton.FindSlot("arm")!.Color;
        Assert.True(Vector4.Distance(new Vector4(1f, 0.5f, 0.5f, 1f), color) < Tolerance, color.ToString());

        // Takes over the track that "shoot" was on, so the values below also need the switch to
        // apply in full on a zero step.
        State.SetAnimation(0, "walk", true).TrackTime = 0.2f;
        _enemy.Update(0f);
        Bone hip = Bone("hip");
        Assert.Equal((0f, 1.05f), (hip.X, hip.Y));
        Assert.Equal(0.95f, hip.ScaleY, Tolerance);
        Assert.Equal(1f, hip.ScaleX);
    }

    [Fact]
    public void SettingTrackTime_StartsPartWayThrough()
    {
        TrackEntry entry = State.SetAnimation(0, "idle", true);
        entry.TrackTime = 0.25f;
        _enemy.Update(0f);
        // The torso reaches 10 degrees at 0.5 s, so half that time gives 5.
        Assert.Equal(5f, Bone("torso").Rotation, Tolerance);
    }

    [Fact]
    public void SlotAttachmentKeys_SwitchWhatTheSlotShows()
    {
        // The skin gives the hat something to show. Without an attachment at 0.05 s, its absence
        // at 0.15 s would prove nothing.
        _enemy.Skeleton.SetSkin("base");
        State.SetAnimation(0, "Sweep Fall", false);
        _enemy.Update(0.05f);
        Assert.NotNull(_enemy.Skeleton.FindSlot("hat")!.Attachment);
        _enemy.Update(0.1f);
        Assert.Null(_enemy.Skeleton.FindSlot("hat")!.Attachment);
    }

    [Fact]
    public void ReplacingAnAnimation_ReturnsWhatItMovedToTheSetupPose()
    {
        _enemy.Skeleton.SetSkin("base");
        State.SetAnimation(0, "Sweep Fall", false);
        _enemy.Update(0.5f);
        Assert.Equal(90f, Bone("hip").Rotation, Tolerance);

        State.SetAnimation(0, "idle", true);
        _enemy.Update(0f);

        // "idle" does not turn the hip, so the 90 degrees left by the old animation must be reset
        // to the setup pose before the new one is applied. The hat comes back the same way.
        Assert.Equal(0f, Bone("hip").Rotation);
        Assert.NotNull(_enemy.Skeleton.FindSlot("hat")!.Attachment);
        // The old entry ends before the new one starts. There is no completion between them,
        // because the animation was cut off before its end.
        Assert.Equal(["start Sweep Fall", "end Sweep Fall", "start idle"], _events);
    }

    [Fact]
    public void AddAnimation_AfterAOneShot_StartsAtItsEndKeepingTheLeftOverTime()
    {
        TrackEntry shoot = State.SetAnimation(0, "shoot", false);
        // Without a delay, the queued entry waits for the end of the one before it, here 0.4 s.
        TrackEntry idle = State.AddAnimation(0, "idle", true);
        Assert.Same(idle, shoot.Next);

        Step(0.3f, 1);
        Assert.Same(shoot, State.GetCurrent(0));
        Step(0.2f, 1);

        Assert.Same(idle, State.GetCurrent(0));
        // 0.5 s played minus 0.4 s used leaves 0.1 s, which the new entry receives. Dropping it
        // would make chained animations drift with the frame rate.
        Assert.Equal(0.1f, idle.TrackTime, Tolerance);
        Assert.Equal(["start shoot", "complete shoot", "end shoot", "start idle"], _events);
    }

    [Fact]
    public void AddAnimation_WithADelay_StartsThatFarIntoTheEntryBefore()
    {
        State.SetAnimation(0, "idle", true);
        // A given delay counts from the start of the entry before, not from now and not from its
        // end, so it can cut a loop short: 0.4 − 0.3 leaves 0.1.
        TrackEntry walk = State.AddAnimation(0, "walk", true, delay: 0.3f);
        Step(0.2f, 1);
        Assert.Equal("idle", State.GetCurrent(0)!.Animation.Name);
        Step(0.2f, 1);
        Assert.Same(walk, State.GetCurrent(0));
        Assert.Equal(0.1f, walk.TrackTime, Tolerance);
    }

    [Fact]
    public void AddAnimation_AfterALoop_WaitsForTheEndOfItsCurrentRound()
    {
        TrackEntry idle = State.SetAnimation(0, "idle", true);
        Step(0.5f, 3);
        TrackEntry shoot = State.AddAnimation(0, "shoot", false);
        // At 1.5 s the second round of the 1 s loop is running, so the delay becomes 2. At 1.9 s
        // "idle" still plays, and at 2.1 s "shoot" has taken over.
        Assert.Equal(2f, shoot.Delay, Tolerance);
        Step(0.4f, 1);
        Assert.Same(idle, State.GetCurrent(0));
        Step(0.2f, 1);
        Assert.Same(shoot, State.GetCurrent(0));
    }

    [Fact]
    public void AddAnimation_OnAnEmptyTrack_PlaysAfterTheDelay()
    {
        TrackEntry entry = State.AddAnimation(1, "idle", true, delay: 0.5f);
        // With nothing to wait for, the entry is current at once and serves out its delay there.
        // Its animation time stays 0 until 0.5 s, then reads 0.75 − 0.5 = 0.25.
        Assert.Same(entry, State.GetCurrent(1));
        Step(0.25f, 1);
        Assert.Equal(0f, entry.AnimationTime);
        Assert.DoesNotContain("complete idle", _events);
        Step(0.5f, 1);
        Assert.Equal(0.25f, entry.AnimationTime, Tolerance);
    }

    [Fact]
    public void SetAnimation_FromACompleteHandler_TakesOverTheTrack()
    {
        TrackEntry shoot = State.SetAnimation(0, "shoot", false);
        TrackEntry? idle = null;
        // Replaces the track in the middle of the update that raised the event. The update must
        // cope with the current entry changing under it, and still end the old entry exactly once.
        shoot.Complete += _ => idle = State.SetAnimation(0, "idle", true);
        Step(0.5f, 1);
        Assert.NotNull(idle);
        Assert.Same(idle, State.GetCurrent(0));
        Assert.Equal(["start shoot", "complete shoot", "end shoot", "start idle"], _events);
    }

    [Fact]
    public void HigherTrack_OverridesTheLowerWhereBothMoveABone()
    {
        State.SetAnimation(0, "idle", true).TrackTime = 0.5f;
        State.SetAnimation(1, "Sweep Fall", false).TrackTime = 0.25f;
        _enemy.Update(0f);
        // The torso keeps the lower track's pose, while the hip shows the higher track's 45
        // degrees, half of the 90 it has at 0.5 s.
        Assert.Equal(10f, Bone("torso").Rotation, Tolerance);
        Assert.Equal(45f, Bone("hip").Rotation, Tolerance);
    }

    [Fact]
    public void ClearTrack_EndsItAndReturnsItsBonesToTheSetupPose()
    {
        State.SetAnimation(0, "idle", true).TrackTime = 0.5f;
        _enemy.Update(0f);
        State.ClearTrack(0);
        // Clearing changes the track; the bones go back to the setup pose when the skeleton is
        // next updated.
        _enemy.Update(0f);
        Assert.Null(State.GetCurrent(0));
        Assert.Equal(0f, Bone("torso").Rotation);
        Assert.Equal("end idle", _events[^1]);
    }

    [Fact]
    public void TimeScales_MultiplyTheStep()
    {
        TrackEntry entry = State.SetAnimation(0, "idle", true);
        entry.TimeScale = 2f;
        State.TimeScale = 0.5f;
        _enemy.Update(0.3f);
        // Both scales apply: 0.3·2·0.5 = 0.3.
        Assert.Equal(0.3f, entry.TrackTime, Tolerance);
    }

    [Fact]
    public void UnknownAnimationOrForeignSkeleton_IsRefused()
    {
        Assert.Throws<ArgumentException>(() => State.SetAnimation(0, "fly", true));
        SkeletonData other = SkeletonJson.Read("""{ "bones": [ { "name": "root" } ] }""");
        // A state works only with skeletons made from its own data, so one built from other data
        // is refused instead of being posed wrongly.
        Assert.Throws<ArgumentException>(() => State.Apply(new Skeleton(other)));
    }

    [Fact]
    public void UpdateApplyAndWorldTransforms_AllocateNothing()
    {
        // Without the recording handlers, which allocate their own strings.
        var enemy = new AnimatedSkeleton(SampleSkeleton.Data);
        enemy.Skeleton.SetSkin("base");
        enemy.State.SetAnimation(0, "walk", true);
        enemy.State.SetAnimation(1, "shoot", true);
        enemy.State.SetAnimation(2, "Sweep Fall", true);
        int completions = 0;
        enemy.State.Complete += _ => completions++;
        // 200 steps of 1/60 s cover more than 3 s, so all the looping tracks pass round ends. The
        // completion count proves that raising the event was part of what was measured.
        long bytes = Allocations.Measure(() => enemy.Update(1f / 60f), warmUpRuns: 1, repeats: 200);
        Assert.True(completions > 3);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void SwitchingBetweenWalkAndIdle_AfterWarmUp_AllocatesNothing()
    {
        var enemy = new AnimatedSkeleton(SampleSkeleton.Data);
        // Switching takes a new entry each time, so staying at zero depends on ended entries being
        // reused. The warm-up rounds create the ones that go round.
        long bytes = Allocations.Measure(() =>
        {
            enemy.State.SetAnimation(0, "walk", true);
            enemy.Update(1f / 60f);
            enemy.State.SetAnimation(0, "idle", true);
            enemy.Update(1f / 60f);
        }, warmUpRuns: 2, repeats: 100);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AnEndedEntryReusedForTheNextAnimation_StartsAfreshWithoutItsOldHandlers()
    {
        TrackEntry walk = State.SetAnimation(0, "walk", true);
        int walkHandlerCalls = 0;
        walk.Complete += _ => walkHandlerCalls++;
        walk.End += _ => walkHandlerCalls++;
        walk.TimeScale = 3f;
        Step(0.1f, 5);
        State.SetAnimation(0, "idle", true);
        // Replacing "walk" has just raised its End event, and its completions were counted too.
        // The reset leaves only calls made after the entry is reused.
        walkHandlerCalls = 0;

        TrackEntry shoot = State.SetAnimation(0, "shoot", false);
        Step(0.1f, 30);

        // Both variables now point to the same object. A caller that keeps an entry after its end
        // may therefore be reading or changing a later animation.
        Assert.Same(walk, shoot);
        Assert.Same(shoot, State.GetCurrent(0));
        Assert.Equal("shoot", shoot.Animation.Name);
        Assert.False(shoot.Loop);
        Assert.Equal(1f, shoot.TimeScale);
        // 30 steps of 0.1 s at normal speed. Had the old time scale of 3 survived, this would be
        // 9.
        Assert.Equal(3f, shoot.TrackTime, Tolerance);
        Assert.True(shoot.IsComplete);
        Assert.Equal(0, walkHandlerCalls);
    }
}
