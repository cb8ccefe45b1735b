/*
 * Checks UITransition on its own, by calling PlayTransition directly and not through a window
 * change. A script set on the ScriptedTransition runs inside that call, and it is there that the
 * tests read IsPlaying and the panel sets. Those sets are worked out from the panels shown at that
 * moment and the panels listed with the next window.
 */
using R3;
using Sightline.Framework.Ui;

namespace Sightline.Framework.Tests.Ui;

public sealed class UITransitionTests
{
    /// <summary>
    /// The transition has to be in the config before the fixture is built, as the manager creates
    /// it then. The caller disposes the fixture.
    /// </summary>
    private static UiFixture WithTransition(params UIEntity[] entities)
    {
        var config = UiFixture.Config(entities);
        config.Transitions.Add("Scripted", UiFixture.TransitionTemplate<ScriptedTransition>("Scripted"));
        return new UiFixture(config);
    }

    [Fact]
    public void The_base_transition_plays_for_no_frame_and_says_nothing()
    {
        using var ui = WithTransition();
        var transition = ui.Ui.GetUITransition<ScriptedTransition>()!;
        var commands = 0;
        transition.CloseCurrentWindow.Subscribe(_ => commands++);
        transition.OpenNextWindow.Subscribe(_ => commands++);

        // No script is set, so the call must finish without a frame being stepped.
        var played = transition.PlayTransition(null, null, null);

        Assert.True(played.IsCompletedSuccessfully);
        Assert.False(transition.IsPlaying);
        Assert.Equal(0, commands);
    }

    [Fact]
    public void Without_work_to_await_a_transition_goes_on_as_if_the_work_were_done()
    {
        using var ui = WithTransition();
        var transition = ui.Ui.GetUITransition<ScriptedTransition>()!;
        var playingWhileWorking = false;
        transition.Script = async (t, work) =>
        {
            playingWhileWorking = t.IsPlaying;
            // The null work arrives here as a delegate that can be awaited and is already done, so
            // a script needs no null check.
            await work();
        };

        Assert.True(transition.PlayTransition(null, null, null).IsCompletedSuccessfully);
        Assert.True(playingWhileWorking);
    }

    [Fact]
    public void The_panel_sets_follow_the_next_window_and_leave_out_panels_that_stay_regardless()
    {
        var dependent = UiFixture.Template<DependentPanel>("Dependent");
        var other = UiFixture.Template<OtherDependentPanel>("Other");
        var free = UiFixture.Template<FreePanel>("Free");
        var next = UiFixture.Template<WindowB>("B", w => w.SetAccompanyingPanels(dependent, free));
        using var ui = WithTransition(UiFixture.Template<WindowA>("A"), next, dependent, other, free);
        var transition = ui.Ui.GetUITransition<ScriptedTransition>()!;
        List<UIPanel> closing = null!, staying = null!;
        List<UIPanel?> opening = null!;
        // The sets are copied out while the transition plays and compared after it has finished.
        transition.Script = (t, _) =>
        {
            (closing, staying, opening) = (t.Closing(), t.Staying(), t.Opening());
            return Task.CompletedTask;
        };

        // Nothing is shown yet, so both panels of B have to open and none can close or stay.
        ui.Finish(transition.PlayTransition(null, ui.Entity<WindowB>(), null));
        Assert.Empty(closing);
        Assert.Empty(staying);
        Assert.Equal(["Dependent", "Free"], opening.Select(p => p!.Name));

        ui.Finish(ui.Ui.ShowPanel<DependentPanel>(false));
        ui.Finish(ui.Ui.ShowPanel<OtherDependentPanel>(false));
        ui.Finish(ui.Ui.ShowPanel<FreePanel>(false));
        // Now all three are shown. Other is not listed with B and closes; Dependent is listed and
        // stays.
        ui.Finish(transition.PlayTransition(null, ui.Entity<WindowB>(), null));

        Assert.Equal(["Other"], closing.Select(p => p.Name));
        Assert.Equal(["Dependent"], staying.Select(p => p.Name));
        // The free panel is shown but follows no window: it opens again as far as the transition knows.
        Assert.Equal(["Free"], opening.Select(p => p!.Name));
    }
}
