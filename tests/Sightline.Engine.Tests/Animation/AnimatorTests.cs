/*
 * Drives an animator by hand through small time steps and reads back its state, clip and fade
 * after each. Build supplies nearly all tests with a fresh controller of three states: a 2 s loop,
 * a 0.5 s loop whose speed comes from a parameter, and a 0.4 s one-shot. Requests such as
 * CrossFadeInFixedTime and Play take effect on the state info at once, while time and fade
 * progress move on in Update. Normalized time is seconds played divided by the state's length,
 * which is where most expected numbers come from.
 */
using Sightline.Engine.Testing;
using Sightline.Engine.Animation;

namespace Sightline.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Tolerance = 1e-5f;

    // Idle is first, so animators start there; run takes its speed from "speed".
    private static Animator Build() => new(new AnimatorController()
        .AddFloat("speed", 1f)
        .AddState("Idle", 2f)
        .AddState("Run", 0.5f, speedParameter: "speed")
        .AddState("Hit", new AnimatorClip("Hit Clip", 0.4f), loop: false));

    [Fact]
    public void StartsInTheFirstStateWithNoFade()
    {
        Animator animator = Build();
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.False(animator.IsInTransition);
        Assert.False(animator.GetNextStateInfo().IsValid);
        Assert.Null(animator.GetNextClipInfo());
    }

    [Fact]
    public void CrossFade_RunsForItsFixedTimeThenLands()
    {
        Animator animator = Build();
        // The duration is in seconds, not a share of the clip. Before any Update the next state is
        // already visible, at progress 0.
        animator.CrossFadeInFixedTime("Run", 0.2f);

        Assert.True(animator.IsInTransition);
        Assert.Equal(0f, animator.TransitionProgress);
        Assert.Equal("Run", animator.GetNextClipInfo()!.Name);

        // Progress is 0.05 / 0.2 = 0.25. The incoming state plays during the fade, so it stands at
        // 0.05 / 0.5 = 0.1 of its length.
        animator.Update(0.05f);
        Assert.True(animator.IsInTransition);
        Assert.Equal(0.25f, animator.TransitionProgress, Tolerance);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.True(animator.GetNextStateInfo().IsName("Run"));
        Assert.Equal(0.1f, animator.GetNextStateInfo().NormalizedTime, Tolerance);

        animator.Update(0.1f);
        Assert.Equal(0.75f, animator.TransitionProgress, Tolerance);

        // The float steps add up to 0.2 s, which must count as finished. Progress then reads 0
        // again, so a caller has to check IsInTransition to tell a landed fade from one just
        // begun.
        animator.Update(0.05f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(0f, animator.TransitionProgress);
        AnimatorStateInfo info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Run"));
        Assert.Equal(Animator.StringToHash("Run"), info.NameHash);
        Assert.Equal(0.5f, info.Length);
        // Landing keeps the time played while fading in: 0.2 / 0.5 = 0.4, not a restart from 0.
        Assert.Equal(0.4f, info.NormalizedTime, Tolerance);
        Assert.Equal("Run", animator.GetCurrentClipInfo().Name);
    }

    [Fact]
    public void CrossFade_AskedAgainForTheSameTarget_KeepsItsProgress()
    {
        Animator animator = Build();
        animator.CrossFadeInFixedTime("Run", 0.2f);
        animator.Update(0.1f);
        // A repeated request for the state already fading in is ignored, so callers may ask every
        // frame. Restarting would put progress back to 0 instead of 0.1 / 0.2 = 0.5.
        animator.CrossFadeInFixedTime("Run", 0.2f);
        Assert.Equal(0.5f, animator.TransitionProgress, Tolerance);
    }

    [Fact]
    public void CrossFade_DuringAnotherFade_LandsTheFirstAndStartsAfresh()
    {
        Animator animator = Build();
        animator.CrossFadeInFixedTime("Run", 0.2f);
        animator.Update(0.1f);
        // There is room for one fade: Run becomes the current state although it was half faded in,
        // and the fade to Hit begins at 0.
        animator.CrossFadeInFixedTime("Hit", 0.1f);

        Assert.True(animator.GetCurrentStateInfo().IsName("Run"));
        Assert.True(animator.GetNextStateInfo().IsName("Hit"));
        Assert.Equal("Hit Clip", animator.GetNextClipInfo()!.Name);
        Assert.Equal(0f, animator.TransitionProgress);
    }

    /// <summary>
    /// NaN fails every comparison, so a check that only looks for zero or less would let it through
    /// and leave a fade that cannot finish.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void CrossFade_WithNoTime_SwitchesAtOnce(float seconds)
    {
        Animator animator = Build();
        animator.CrossFadeInFixedTime("Run", seconds);
        Assert.False(animator.IsInTransition);
        Assert.True(animator.GetCurrentStateInfo().IsName("Run"));
    }

    [Fact]
    public void Play_DropsARunningFade()
    {
        Animator animator = Build();
        animator.CrossFadeInFixedTime("Run", 0.2f);
        // The second argument is normalized time: 0.5 is half of the clip, or 0.2 s here.
        animator.Play("Hit", 0.5f);
        Assert.False(animator.IsInTransition);
        Assert.True(animator.GetCurrentStateInfo().IsName("Hit"));
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, Tolerance);
    }

    [Theory]
    // A looping state counts whole loops in the normalized time.
    [InlineData("Idle", 5f, 2.5f)]
    // A one-shot state stops at its end.
    [InlineData("Hit", 5f, 1f)]
    [InlineData("Hit", 0.2f, 0.5f)]
    public void NormalizedTime_CountsLoopsOrStopsAtTheEnd(string state, float seconds, float expected)
    {
        Animator animator = Build();
        animator.Play(state);
        // Ten steps make the wrap or stop happen across updates. Idle gives 5 / 2 = 2.5 loops, and
        // Hit gives 0.2 / 0.4 = 0.5 but is held at 1 after 5 s.
        for (int i = 0; i < 10; i++)
            animator.Update(seconds / 10f);
        Assert.Equal(expected, animator.GetCurrentStateInfo().NormalizedTime, 1e-4f);
    }

    /// <summary>
    /// Normalized time is speed · seconds / 0.5: 2·0.2 / 0.5 = 0.8, and −1·0.1 / 0.5 = −0.2, which
    /// stays negative rather than wrapping to 0.8.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.2f, 0.8f)]
    // A negative speed plays the loop backwards from its end.
    [InlineData(-1f, 0.1f, -0.2f)]
    [InlineData(0f, 0.3f, 0f)]
    public void SpeedParameter_ScalesTheStatesTime(float speed, float seconds, float expected)
    {
        Animator animator = Build();
        animator.Play("Run");
        // Set after Play, so the speed has to be read while updating and not fixed when the state
        // starts.
        animator.SetFloat("speed", speed);
        animator.Update(seconds);
        Assert.Equal(speed, animator.GetFloat(Animator.StringToHash("speed")));
        Assert.Equal(expected, animator.GetCurrentStateInfo().NormalizedTime, 1e-4f);
    }

    [Fact]
    public void Floats_StartAtTheirDefaults()
    {
        Animator animator = Build();
        Assert.Equal(1f, animator.GetFloat("speed"));
        animator.SetFloat(Animator.StringToHash("speed"), 3f);
        Assert.Equal(3f, animator.GetFloat("speed"));
    }

    [Fact]
    public void UnknownNames_AreRefused()
    {
        Animator animator = Build();
        Assert.Throws<ArgumentException>(() => animator.SetFloat("speeed", 1f));
        Assert.Throws<ArgumentException>(() => animator.Play("Walk"));
        Assert.Throws<ArgumentException>(() => animator.CrossFadeInFixedTime("Walk", 0.1f));
    }

    [Fact]
    public void Disabled_HoldsItsTimeAndFade()
    {
        Animator animator = Build();
        animator.CrossFadeInFixedTime("Run", 0.2f);
        animator.Enabled = false;
        // One second would finish the 0.2 s fade and take Idle to 0.5 if the flag were ignored.
        animator.Update(1f);
        Assert.Equal(0f, animator.TransitionProgress);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void AddingToAControllerAlreadyPlayed_IsRefusedInsteadOfOverrunningTheAnimatorsTables()
    {
        var controller = new AnimatorController().AddState("Idle", 1f);
        // Building an animator is enough to close the controller to new states and parameters,
        // even though nothing has been updated. Add everything first.
        _ = new Animator(controller);
        Assert.Throws<InvalidOperationException>(() => controller.AddState("Run", 1f));
        Assert.Throws<InvalidOperationException>(() => controller.AddFloat("speed"));
    }

    [Fact]
    public void Controller_ListsEachClipOnce()
    {
        var shared = new AnimatorClip("Shared", 1f);
        var controller = new AnimatorController().AddState("A", shared).AddState("B", shared).AddState("C", 2f);
        // Two states share one clip, which is listed once, in order of first use. State C's clip
        // was made from a length and takes the state's name.
        Assert.Equal(["Shared", "C"], controller.AnimationClips.Select(c => c.Name));
    }

    [Fact]
    public void Update_AllocatesNothing()
    {
        Animator animator = Build();
        // Each request arrives while the previous fade is still running, so every round also
        // covers landing one fade to begin another.
        long bytes = Allocations.Measure(() =>
        {
            animator.CrossFadeInFixedTime("Run", 0.05f);
            animator.Update(0.02f);
            animator.SetFloat("speed", 1.5f);
            _ = animator.GetCurrentStateInfo().IsName("Run");
            animator.CrossFadeInFixedTime("Idle", 0.05f);
            animator.Update(0.02f);
        }, warmUpRuns: 1, repeats: 100);
        Assert.Equal(0, bytes);
    }
}
