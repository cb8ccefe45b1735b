/*
 * Checks how an animation state blends from one animation to the next on the same track. The
 * animations hold constant poses, so any movement seen comes from the mix, and a bone's value
 * follows from the mix weight, which is elapsed time divided by mix duration. Switch plays one
 * animation, replaces it and steps into the mix; the later tests drive the state directly to
 * follow entries through replacement, nested fades and reuse. The parsed skeleton data is shared
 * by the tests, while each test has its own character and state.
 */
using Sightline.Engine.Animation.Skeletal;

namespace Sightline.Engine.Tests.Animation.Skeletal;

public sealed class AnimationMixTests
{
    private const float Tolerance = 1e-3f;

    // Poses that hold still, so the blend alone moves the bones. "raise" and "lower" turn the arm (set up at
    // 10 degrees) to 70 and -20; only "raise" moves the leg, only "kick" moves it further; "lower" hides the hand.
    private static readonly SkeletonData Data = SkeletonJson.Read("""
    {
      "name": "mixer",
      "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "rotation": 10 }, { "name": "leg", "parent": "root" } ],
      "slots": [ { "name": "hand", "bone": "arm", "attachment": "hand" } ],
      "skins": [ { "name": "default", "attachments": { "hand": { "hand": { "region": "hand", "width": 1, "height": 1 } } } } ],
      "defaultMix": 0.2,
      "mixes": [ { "from": "raise", "to": "lower", "duration": 0.4 } ],
      "animations": {
        "raise": { "duration": 1, "bones": { "arm": { "rotate": [ { "time": 0, "angle": 60 } ] }, "leg": { "translate": [ { "time": 0, "x": 1 } ] } } },
        "lower": { "duration": 1, "bones": { "arm": { "rotate": [ { "time": 0, "angle": -30 } ] } },
                   "slots": { "hand": { "attachment": [ { "time": 0, "name": null } ] } } },
        "kick": { "duration": 1, "bones": { "leg": { "translate": [ { "time": 0, "x": 2 } ] } } }
      }
    }
    """, "mixer");

    private readonly AnimatedSkeleton _character = new(Data);

    private AnimationState State => _character.State;
    private Bone Arm => _character.Skeleton.FindBone("arm")!;
    private Bone Leg => _character.Skeleton.FindBone("leg")!;

    /// <summary>Plays <paramref name="first"/> a while, switches to <paramref name="second"/> and steps <paramref name="seconds"/> into the mix.</summary>
    private TrackEntry Switch(string first, string second, float seconds)
    {
        State.SetAnimation(0, first, loop: true);
        _character.Update(0.5f);
        TrackEntry entry = State.SetAnimation(0, second, loop: true);
        // A zero step poses the skeleton at the very start of the mix without using up any of it.
        _character.Update(0f);
        // The last step is cut short to land on the requested time. The small margin stops float
        // error in the sum from adding another tiny step.
        for (float done = 0f; done < seconds - 1e-6f; done += 0.05f)
            _character.Update(MathF.Min(0.05f, seconds - done));
        return entry;
    }

    /// <summary>
    /// The mix from "raise" to "lower" lasts 0.4 s, so 0.1 s is a quarter: 70 − 90·0.25 = 47.5.
    /// Past the end the weight stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 70f)]
    [InlineData(0.1f, 47.5f)]
    [InlineData(0.2f, 25f)] // half-way through the 0.4 s mix
    [InlineData(0.4f, -20f)]
    [InlineData(1f, -20f)]
    public void HalfWayThroughTheMix_ABoneStandsBetweenTheTwoPoses(float seconds, float armRotation)
    {
        Switch("raise", "lower", seconds);

        Assert.Equal(armRotation, Arm.Rotation, Tolerance);
    }

    /// <summary>
    /// "lower" has no key for the leg, so the offset of 1 fades towards the setup position: 1 − 0.1
    /// / 0.4 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.75f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.4f, 0f)]
    public void ABoneOnlyTheOldAnimationMoved_SettlesBackToItsSetupPose(float seconds, float legX)
    {
        Switch("raise", "lower", seconds);

        Assert.Equal(legX, Leg.X, Tolerance);
    }

    [Fact]
    public void ABoneOnlyTheNewAnimationMoves_FadesInFromItsSetupPose()
    {
        // This pair has no mix of its own and takes the default of 0.2 s, so 0.1 s is half. The
        // leg reaches half of 2, and the arm keeps half of its −30.
        Switch("lower", "kick", 0.1f);

        Assert.Equal(1f, Leg.X, Tolerance);
        Assert.Equal(10f - 15f, Arm.Rotation, Tolerance);
    }

    [Fact]
    public void AnAttachmentSwitchesHalfWayThroughTheMix()
    {
        Slot hand = _character.Skeleton.FindSlot("hand")!;

        // An attachment cannot be blended, so it changes past the middle: 0.15 / 0.4 = 0.375 still
        // shows the hand, 0.25 / 0.4 = 0.625 hides it.
        Switch("raise", "lower", 0.15f);
        Assert.NotNull(hand.Attachment);
        _character.Update(0.1f);
        Assert.Null(hand.Attachment);
    }

    [Fact]
    public void WithAMixOfZero_TheSwitchCuts()
    {
        State.DefaultMix = 0f;
        // The default alone would not be enough, because the skeleton's own 0.4 s for this pair
        // takes precedence over it.
        State.SetMix("raise", "lower", 0f);

        Switch("raise", "lower", 0f);

        Assert.Equal(-20f, Arm.Rotation, Tolerance);
        Assert.Equal(0f, Leg.X);
    }

    [Fact]
    public void MixesOfThisState_ComeBeforeTheSkeletons_AndBothBeforeTheDefault()
    {
        SkeletalAnimation raise = Data.FindAnimation("raise")!;
        SkeletalAnimation lower = Data.FindAnimation("lower")!;
        SkeletalAnimation kick = Data.FindAnimation("kick")!;

        Assert.Equal(0.4f, State.GetMix(raise, lower));
        // Mixes have a direction: only "raise" to "lower" is listed, so the reverse falls back to
        // the default.
        Assert.Equal(0.2f, State.GetMix(lower, raise));
        State.DefaultMix = 0.3f;
        State.SetMix("raise", "lower", 0.1f);
        Assert.Equal(0.1f, State.GetMix(raise, lower));
        Assert.Equal(0.3f, State.GetMix(kick, raise));
        // The skeleton data is shared and keeps its own.
        Assert.Equal(0.4f, new AnimationState(Data).GetMix(raise, lower));
        Assert.Throws<ArgumentOutOfRangeException>(() => State.DefaultMix = -1f);
        Assert.Throws<ArgumentException>(() => State.SetMix("raise", "fly", 1f));
    }

    [Fact]
    public void TheReplacedEntry_EndsAtOnce_AndIsNotHandedOutWhileItFadesOut()
    {
        var ended = new List<string>();
        State.End += e => ended.Add(e.Animation.Name);
        TrackEntry raise = State.SetAnimation(0, "raise", loop: true);
        _character.Update(0.5f);

        TrackEntry lower = State.SetAnimation(0, "lower", loop: true);
        // Takes an entry while "raise" is still fading. Handing out that same object would
        // overwrite the pose being faded from.
        TrackEntry other = State.SetAnimation(1, "kick", loop: true);

        Assert.Equal(["raise"], ended);
        Assert.Same(raise, lower.MixingFrom);
        Assert.Equal(0.4f, lower.MixDuration);
        Assert.NotSame(raise, other);
        // Half a second outlasts the 0.4 s mix, so the link to the old entry is dropped and the
        // weight stops at 1.
        _character.Update(0.5f);
        Assert.Null(lower.MixingFrom);
        Assert.Equal(1f, lower.MixWeight);
        // Its fade over, the entry is free again.
        Assert.Same(raise, State.SetAnimation(2, "raise", loop: true));
    }

    [Fact]
    public void SwitchingAgainMidMix_FadesFromTheBlendShownWithoutAJump()
    {
        TrackEntry raise = State.SetAnimation(0, "raise", loop: true);
        _character.Update(0.5f);
        TrackEntry lower = State.SetAnimation(0, "lower", loop: true);
        _character.Update(0.2f);
        Assert.Equal(25f, Arm.Rotation, Tolerance);

        // The entries now form a chain, "kick" from "lower" from "raise", and each link has its
        // own duration: 0.2 s for the new one, 0.4 s for the old.
        TrackEntry kick = State.SetAnimation(0, "kick", loop: true);
        _character.Update(0f);

        // Both fades go on: the arm is still half-way from "raise" to "lower" while "kick" fades in over them.
        Assert.Same(lower, kick.MixingFrom);
        Assert.Same(raise, lower.MixingFrom);
        Assert.Equal(25f, Arm.Rotation, Tolerance);
        _character.Update(0.1f);
        // The inner mix stands at 0.3 / 0.4 = 0.75, giving 60 − 67.5 = −7.5. "kick" is half in and
        // leaves the arm alone, so half of that remains: 10 − 3.75 = 6.25.
        Assert.Equal(10f + (60f + (-30f - 60f) * 0.75f) * 0.5f, Arm.Rotation, Tolerance);
        _character.Update(0.1f);
        Assert.Equal(10f, Arm.Rotation, Tolerance);
        // When the outer fade ends the whole chain is let go, and the "raise" entry can be handed
        // out again.
        Assert.Null(kick.MixingFrom);
        Assert.Same(raise, State.SetAnimation(1, "raise", loop: true));
    }

    [Fact]
    public void ClearingAFadingTrack_EndsBothEntries()
    {
        State.SetAnimation(0, "raise", loop: true);
        _character.Update(0.5f);
        State.SetAnimation(0, "lower", loop: true);
        _character.Update(0.1f);

        // Has to drop the entry fading out as well as the current one, or "raise" would still hold
        // the arm and leg. The zero step afterwards restores the setup pose.
        State.ClearTrack(0);
        _character.Update(0f);

        Assert.Null(State.GetCurrent(0));
        Assert.Equal(10f, Arm.Rotation);
        Assert.Equal(0f, Leg.X);
    }
}
