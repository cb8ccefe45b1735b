/*
 * Runs window changes frame by frame and checks when each window appears, fades and goes. The
 * tests of a change show ScreenA first, then call ShowWindowWithTransition with "Move", the key
 * under which ScreensFixture.TwoWindows stores the transition being tried. Until turns counted
 * frames into seconds, so each figure is measured from where the previous wait stopped, and Finish
 * runs the rest of the change and rethrows its failure. The last two tests need no change of
 * window: they check the wipe's arithmetic and the quads it draws.
 */
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Game.Ui.Transitions;

namespace Sightline.Game.Tests.Ui;

public sealed class TransitionTests
{
    /// <summary>
    /// Returns with ScreenA already shown, so a test can start its change to ScreenB at once. With
    /// a duration of 1, closingEnd 1 has the old window gone at one second, and openingStart 0.5
    /// opens the new one at half a second.
    /// </summary>
    private static ScreensFixture CrossFade(float closingEnd, float openingStart, float duration)
    {
        var fixture = new ScreensFixture(ScreensFixture.TwoWindows(ScreensFixture.Root<UITCrossFade>("CrossFade", t => t.Configure(closingEnd, openingStart, duration))));
        fixture.Finish(fixture.Ui.ShowWindow<ScreenA>(false));
        return fixture;
    }

    /// <summary>Seconds from the start of the change until <paramref name="condition"/> first holds.</summary>
    private static double Until(ScreensFixture ui, Func<bool> condition) => ui.Host.AdvanceUntil(condition) * ui.Host.Step;

    [Fact]
    public void With_the_defaults_both_windows_fade_over_the_same_second_and_the_old_one_goes_at_its_end()
    {
        using var ui = CrossFade(1f, 0f, 1f);
        var (a, b) = (ui.Entity<ScreenA>(), ui.Entity<ScreenB>());

        var change = ui.Ui.ShowWindowWithTransition<ScreenB>("Move", null);
        Assert.True(b.IsVisible);
        ui.Host.AdvanceSeconds(0.5);
        Assert.Equal(0.5f, a.CG.Alpha, 0.05f);
        Assert.Equal(0.5f, b.CG.Alpha, 0.05f);

        // Half a second has already passed, so another 0.5 puts the old window's end at one
        // second.
        Assert.Equal(0.5, Until(ui, () => !a.IsVisible), 0.05);
        ui.Finish(change);
        Assert.Equal(1f, b.CG.Alpha);
        // The old window gets its full alpha back once it is hidden, ready for the next time it is
        // shown.
        Assert.Equal(1f, a.CG.Alpha);
        Assert.False(ui.Ui.GetUITransition<UITCrossFade>()!.IsPlaying);
    }

    /// <summary>
    /// Checks both IsVisible and the alpha, because a window left at alpha 0 by the cross-fade
    /// would count as visible and still not be seen.
    /// </summary>
    [Fact]
    public void A_window_cross_faded_away_and_shown_again_without_a_transition_was_left_invisible()
    {
        using var ui = CrossFade(1f, 0f, 1f);
        ui.Finish(ui.Ui.ShowWindowWithTransition<ScreenB>("Move", null));

        ui.Finish(ui.Ui.ShowWindow<ScreenA>(false));

        Assert.True(ui.Entity<ScreenA>().IsVisible);
        Assert.Equal(1f, ui.Entity<ScreenA>().CG.Alpha);
    }

    /// <summary>
    /// Worked through for one second: B opens at 0.5 s, when A is at half alpha. At 0.75 s B has
    /// done 0.25 of its remaining 0.5 s, so its alpha is 0.5, and A goes 0.25 s later, at 1 s.
    /// </summary>
    [Fact]
    public void A_late_fade_in_start_opens_the_new_window_half_way_and_fades_it_in_over_the_rest()
    {
        using var ui = CrossFade(1f, 0.5f, 1f);
        var (a, b) = (ui.Entity<ScreenA>(), ui.Entity<ScreenB>());

        var change = ui.Ui.ShowWindowWithTransition<ScreenB>("Move", null);

        Assert.Equal(0.5, Until(ui, () => b.IsVisible), 0.04);
        Assert.Equal(0.5f, a.CG.Alpha, 0.05f);
        ui.Host.AdvanceSeconds(0.25);
        Assert.Equal(0.5f, b.CG.Alpha, 0.07f);
        Assert.Equal(0.25, Until(ui, () => !a.IsVisible), 0.04);
        ui.Finish(change);
        Assert.Equal(1f, b.CG.Alpha);
    }

    /// <summary>
    /// The work takes 3 s and the old window is gone after 1 s, which leaves 2 s with neither
    /// window visible. B then starts from the beginning of its fade, reaching 0.5 after half a
    /// second and finishing at about 4 s.
    /// </summary>
    [Fact]
    public void Long_work_keeps_the_new_window_back_until_it_is_done_then_it_fades_in_over_the_whole_second()
    {
        using var ui = CrossFade(1f, 0f, 1f);
        var (a, b) = (ui.Entity<ScreenA>(), ui.Entity<ScreenB>());

        var change = ui.Ui.ShowWindowWithTransition<ScreenB>("Move", () => GameTasks.Delay(3f));

        Assert.Equal(1.0, Until(ui, () => !a.IsVisible), 0.04);
        Assert.False(b.IsVisible);
        Assert.Equal(2.0, Until(ui, () => b.IsVisible), 0.04);
        ui.Host.AdvanceSeconds(0.5);
        Assert.Equal(0.5f, b.CG.Alpha, 0.05f);
        Assert.Equal(0.5, Until(ui, () => change.IsCompleted), 0.05);
        Assert.Equal(1f, b.CG.Alpha);
    }

    /// <summary>
    /// Covered time is the larger of hiddenDuration and the work: 0 s of work gives 0.2 s, 2 s
    /// gives 2 s. The second row also shows that the work starts only once the screen is covered,
    /// since work begun together with the 0.35 s closing would leave only about 1.65 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2)]
    [InlineData(2f, 2.0)]
    public void A_covering_transition_stays_covered_for_the_longer_of_its_least_time_and_the_work(float workSeconds, double covered)
    {
        UITImageWithEmptyCenter cover = null!;
        var template = ScreensFixture.Root<UITImageWithEmptyCenter>("Hole", t =>
        {
            var picture = RectTransform.Create("Picture", t.GetComponent<RectTransform>());
            var filled = RectTransform.Create("Filled", t.GetComponent<RectTransform>()).SceneObject;
            t.Configure(picture, filled, notFilledScale: 3f, filledScale: 0.02f, oneWayDuration: 0.35f, hiddenDuration: 0.2f);
        });
        using var ui = new ScreensFixture(ScreensFixture.TwoWindows(template));
        ui.Finish(ui.Ui.ShowWindow<ScreenA>(false));
        cover = ui.Ui.GetUITransition<UITImageWithEmptyCenter>()!;
        var filledObject = cover.Transform.Find("Filled")!.SceneObject;
        var picture = cover.Transform.Find("Picture")!;

        var change = ui.Ui.ShowWindowWithTransition<ScreenB>("Move", () => workSeconds > 0f ? GameTasks.Delay(workSeconds) : Task.CompletedTask);
        Assert.Equal(3f, picture.LocalScale.X, 0.2f);
        // The filled object comes on when the picture has shrunk to its filled scale, and by that
        // same frame the windows have been swapped behind the cover.
        Assert.Equal(0.35, Until(ui, () => filledObject.ActiveSelf), 0.04);
        Assert.Equal(0.02f, picture.LocalScale.X, 0.001f);
        Assert.False(ui.Entity<ScreenA>().IsVisible);
        Assert.True(ui.Entity<ScreenB>().IsVisible);

        Assert.Equal(covered, Until(ui, () => !filledObject.ActiveSelf), 0.04);
        ui.Finish(change);
        Assert.Equal(3f, picture.LocalScale.X, 0.001f);
    }

    /// <summary>
    /// Until counts host time, which TimeScale does not change. At half speed each 0.3 s sweep
    /// still takes 0.3 s, while the 0.2 s wait runs on game time and lasts 0.2 / 0.5 = 0.4 s.
    /// </summary>
    [Fact]
    public void The_wipe_keeps_its_real_speed_when_the_game_is_slowed_but_its_covered_wait_does_not()
    {
        var template = ScreensFixture.Root<UITTransitionEffect>("Wipe", t =>
            t.Configure(RectTransform.Create("Dots", t.GetComponent<RectTransform>()).Stretch().AddComponent<UITransitionWipe>(), 0.3f, 0.2f));
        using var ui = new ScreensFixture(ScreensFixture.TwoWindows(template));
        ui.Finish(ui.Ui.ShowWindow<ScreenA>(false));
        var wipe = ui.Ui.GetUITransition<UITTransitionEffect>()!.GetComponentInChildren<UITransitionWipe>()!;
        ui.Host.Time.TimeScale = 0.5f;

        var change = ui.Ui.ShowWindowWithTransition<ScreenB>("Move", null);
        Assert.Equal(0.3, Until(ui, () => wipe.EffectFactor >= 1f), 0.04);
        // The windows are swapped by the frame after the wipe is full, so one more frame is needed
        // before looking for B.
        ui.Host.Advance();
        Assert.True(ui.Entity<ScreenB>().IsVisible);
        Assert.Equal(0.4, Until(ui, () => wipe.EffectFactor < 1f), 0.05);
        Assert.Equal(0.3, Until(ui, () => change.IsCompleted), 0.05);
        Assert.Equal(0f, wipe.EffectFactor);
    }

    /// <summary>
    /// The rows agree with factor * (1 + sweep) - lag * sweep, held between 0 and 1. For factor 0.5
    /// and sweep 0.6 that gives 0.8 at lag 0 and 0.8 - 0.6 = 0.2 at lag 1. At factor 1 even the
    /// farthest cell is fully grown.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.3f, 0f)]
    [InlineData(0.5f, 0f, 0.6f, 0.8f)]
    [InlineData(0.5f, 1f, 0.6f, 0.2f)]
    [InlineData(0.3f, 1f, 0.6f, 0f)]
    [InlineData(1f, 1f, 0.6f, 1f)]
    [InlineData(0.9f, 0.5f, 0.6f, 1f)]
    public void A_wipe_cell_grows_with_the_factor_the_far_cells_behind_the_near_ones(float factor, float lag, float sweep, float grown)
        => Assert.Equal(grown, UITransitionWipe.CellFactor(factor, lag, sweep), 3);

    [Fact]
    public void A_wipe_draws_nothing_at_rest_and_covers_every_cell_when_full()
    {
        using var ui = new ScreensFixture(new UIConfig());
        var canvas = RectTransform.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var wipe = RectTransform.Create("Wipe", canvas).Stretch().AddComponent<UITransitionWipe>();
        wipe.Columns = 9;
        var world = UiWorld.Current;

        Assert.Equal(0, world.BuildDrawList().Count);
        wipe.EffectFactor = 1f;
        var quads = world.BuildDrawList().Items.ToArray();

        // Nine columns across 540 pixels make cells 60 pixels wide, and 960 / 60 gives 16 rows.
        Assert.Equal(9 * 16, quads.Length);
        var covered = quads.Select(q => (q.BottomLeft, q.TopRight)).ToList();
        // Points one pixel inside two opposite corners would fall outside the quads if the grid
        // stopped short of the screen's edges.
        foreach (var point in new[] { new System.Numerics.Vector2(1, 1), new(539, 959), new(270, 480), new(30, 930) })
            Assert.Contains(covered, q => point.X >= q.BottomLeft.X && point.Y >= q.BottomLeft.Y && point.X <= q.TopRight.X && point.Y <= q.TopRight.Y);
    }
}
