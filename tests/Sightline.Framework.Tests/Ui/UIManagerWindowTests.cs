/*
 * Checks how UIManager changes windows: when the old one closes and the new one opens, which
 * accompanying panels stay, and what WindowsStack holds afterwards. Most tests begin with OpenA,
 * which leaves A settled and the journal empty, then start a change and stop the engine at chosen
 * moments to read visibility and journal order. Transition tests put a script on the live
 * ScriptedTransition, whose Close and Open calls decide when each side moves. Times turn into
 * frames at sixty a second, so A's hide lasts 30 frames and B's show 20.
 */
using Sightline.Engine.Logging;
using Sightline.Engine.Tasks;
using Sightline.Framework.Ui;

namespace Sightline.Framework.Tests.Ui;

/// <summary>
/// Window A is listed with the window-dependent panels Dependent and Other; window B with Dependent and
/// the free panel. A takes half a second to hide, B a third of a second to show.
/// </summary>
public sealed class UIManagerWindowTests : IDisposable
{
    private readonly UiFixture _ui;

    public UIManagerWindowTests()
    {
        // The panel templates come first because both windows are given references to them.
        // Sharing one Dependent template is what lets that panel stay through a change from A to
        // B.
        var dependent = UiFixture.Template<DependentPanel>("Dependent");
        var other = UiFixture.Template<OtherDependentPanel>("Other");
        var free = UiFixture.Template<FreePanel>("Free");
        var a = UiFixture.Template<WindowA>("A", w =>
        {
            w.HideAnimationSeconds = 0.5f;
            w.SetAccompanyingPanels(dependent, other);
        });
        var b = UiFixture.Template<WindowB>("B", w =>
        {
            w.ShowAnimationSeconds = 1f / 3f;
            w.SetAccompanyingPanels(dependent, free);
        });
        var transition = UiFixture.TransitionTemplate<ScriptedTransition>("Scripted");
        var config = UiFixture.Config(a, b, dependent, other, free);
        config.Transitions.Add("Scripted", transition);
        _ui = new UiFixture(config);
    }

    public void Dispose() => _ui.Dispose();

    private static List<string> Journal => UiFixture.Journal;

    private UIManager Ui => _ui.Ui;

    private WindowA A => _ui.Entity<WindowA>();

    private WindowB B => _ui.Entity<WindowB>();

    /// <summary>
    /// Opens A with its panels and lets 30 more frames pass so that nothing is still moving. The
    /// journal is cleared last, so tests see only what they cause themselves.
    /// </summary>
    private void OpenA()
    {
        _ui.Finish(Ui.ShowWindow<WindowA>(false));
        _ui.Host.Advance(30);
        Journal.Clear();
    }

    /// <summary>
    /// Gives the position of the first matching entry. It fails on a missing one, since the -1 from
    /// IndexOf would otherwise pass as "earlier" in the order checks.
    /// </summary>
    private static int At(string entry)
    {
        var i = Journal.IndexOf(entry);
        Assert.True(i >= 0, $"'{entry}' never happened: {string.Join(", ", Journal)}");
        return i;
    }

    [Fact]
    public void A_window_change_hides_the_old_window_first_keeps_the_shared_panel_and_puts_the_others_away()
    {
        OpenA();

        var changed = Ui.ShowWindow<WindowB>(true);
        // Half of A's 30-frame hide: B and the panels must not have started, and A still counts as
        // the current window.
        _ui.Host.Advance(15);
        Assert.Equal(["A.OnHideBegin", "HideBegin:A"], Journal);
        Assert.Same(A, Ui.CurrentWindow.CurrentValue);

        _ui.Finish(changed);

        // B may begin only after A has fully closed, the new panel has begun to show and the
        // unshared one has begun to hide.
        Assert.True(At("HideEnd:A") < At("B.OnShowBegin"));
        Assert.True(At("Free.OnShowBegin") < At("B.OnShowBegin"));
        Assert.True(At("HideBegin:Other") < At("B.OnShowBegin"));
        // The shared panel must neither hide nor show again, so it leaves no entry at all.
        Assert.DoesNotContain(Journal, j => j.Contains("Dependent", StringComparison.Ordinal));
        Assert.Equal(["Dependent", "Free"], Ui.ShowedPanels.Select(p => p.Name));
        Assert.Same(B, Ui.CurrentWindow.CurrentValue);
        // Put away with its fade: still in sight for a moment, then gone.
        var other = _ui.Entity<OtherDependentPanel>();
        Assert.True(other.IsVisible);
        _ui.Host.AdvanceSeconds(0.4);
        Assert.False(other.IsVisible);
    }

    [Fact]
    public void Without_animation_the_old_side_closes_at_once_but_the_new_one_still_opens_with_animation()
    {
        OpenA();

        var changed = Ui.ShowWindow<WindowB>(false);

        // No frame has been stepped since the call, so A and its unshared panel must have closed
        // within it.
        Assert.False(A.IsVisible);
        Assert.False(_ui.Entity<OtherDependentPanel>().IsVisible);
        Assert.True(B.IsVisible);
        Assert.False(changed.IsCompleted);
        var frames = _ui.Host.AdvanceUntil(() => changed.IsCompleted);
        // The false argument spares only the old side: B still takes its third of a second, 20
        // frames plus slack.
        Assert.InRange(frames, 20, 22);
    }

    [Fact]
    public void Showing_the_current_window_hides_and_reopens_it_and_stacks_it_twice()
    {
        OpenA();

        _ui.Finish(Ui.ShowWindow<WindowA>(false));

        // Only the window appears: its panels belong to both sides of this change and stay
        // untouched.
        Assert.Equal(["A.OnHideBegin", "HideBegin:A", "A.OnHideEnd", "HideEnd:A", "A.OnShowBegin", "ShowBegin:A", "A.OnShowEnd", "ShowEnd:A"], Journal);
        Assert.Equal([A, A], Ui.WindowsStack);
    }

    [Fact]
    public void Through_a_transition_the_old_side_closes_at_once_when_told_and_the_new_side_opens_when_told()
    {
        OpenA();
        var transition = Ui.GetUITransition<ScriptedTransition>()!;
        var worked = false;
        // The script closes at 0.2 s, waits until 0.4 s, runs the 0.1 s of work and opens at about
        // 0.5 s. The second Close checks that a repeated command is ignored.
        transition.Script = async (t, work) =>
        {
            await GameTasks.Delay(0.2f);
            t.Close();
            t.Close();
            await GameTasks.Delay(0.2f);
            await work();
            t.Open();
        };

        var changed = B.ShowWithTransition("Scripted", async () =>
        {
            await GameTasks.Delay(0.1f);
            worked = true;
        });
        _ui.Host.AdvanceSeconds(0.1);
        // At 0.1 s the transition plays but has given no command, so the old window has to be
        // untouched.
        Assert.True(A.IsVisible && transition.IsPlaying);
        Assert.Empty(Journal);

        _ui.Host.AdvanceUntil(() => !A.IsVisible);
        // Told twice, heard once, and closed without its half-second animation.
        Assert.Equal(1, Journal.Count(j => j == "HideBegin:A"));
        Assert.Equal(1, Journal.Count(j => j == "HideEnd:A"));
        Assert.False(_ui.Entity<OtherDependentPanel>().IsVisible);
        Assert.False(B.IsVisible);

        _ui.Finish(changed);
        Assert.True(worked);
        Assert.True(B.IsVisible);
        Assert.False(transition.IsPlaying);
        // B opens with its own animation, which runs on after the transition.
        Assert.Equal("ShowBegin:B", Journal[^1]);
        _ui.Host.AdvanceSeconds(0.4);
        Assert.Contains("ShowEnd:B", Journal);
        Assert.Same(B, Ui.CurrentWindow.CurrentValue);
    }

    [Fact]
    public void A_transition_that_never_says_close_leaves_the_old_window_open_and_is_not_heard_afterwards()
    {
        OpenA();
        var transition = Ui.GetUITransition<ScriptedTransition>()!;
        // Opens the next window without ever closing the old one, then ends at once.
        transition.Script = (t, _) =>
        {
            t.Open();
            return Task.CompletedTask;
        };

        _ui.Finish(B.ShowWithTransition("Scripted", null));
        _ui.Host.Advance(30);
        // Comes after the transition has ended, so nobody may react to it. The 40 frames that
        // follow outlast A's 30-frame hide, so a command that was heard would show.
        transition.Close();
        _ui.Host.Advance(40);

        Assert.True(A.IsVisible);
        Assert.True(B.IsVisible);
        Assert.DoesNotContain("HideBegin:A", Journal);
    }

    [Fact]
    public void An_unknown_transition_key_is_logged_and_the_window_changes_without_one()
    {
        OpenA();

        var changed = Ui.ShowWindowWithTransition<WindowB>("Nope", null);
        // At 0.3 s A is still in its half-second hide, which shows that the change without a
        // transition is an animated one.
        _ui.Host.AdvanceSeconds(0.3);
        Assert.True(A.IsVisible);
        _ui.Finish(changed);

        Assert.Contains(_ui.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "<b>[UIManager]:</b> Transition with key=\"Nope\" not found in UIConfig!");
        Assert.False(A.IsVisible);
        Assert.Same(B, Ui.CurrentWindow.CurrentValue);
    }

    [Fact]
    public void A_transition_to_the_current_window_changes_nothing_and_one_without_a_window_just_shows()
    {
        // With no window open there is nothing to close, so A is shown directly and the manager
        // only logs that.
        _ui.Finish(A.ShowWithTransition("Scripted", null));
        Assert.Contains(_ui.Host.Log.Entries, e => e.Message == "<b>[UIManager]:</b> No open window to hide. Showing next window without transition.");
        Assert.Same(A, Ui.CurrentWindow.CurrentValue);
        Journal.Clear();

        // A is now current, so the same call is refused: no hook runs and the stack keeps its
        // single entry.
        _ui.Finish(A.ShowWithTransition("Scripted", null));

        Assert.Contains(_ui.Host.Log.Entries, e => e.Message == "<b>[UIManager]:</b> Couldn't show WindowA window. It is already opened.");
        Assert.Empty(Journal);
        Assert.Single(Ui.WindowsStack);
    }

    [Fact]
    public void Hiding_the_top_window_shows_the_one_beneath_and_stacks_it_again()
    {
        OpenA();
        _ui.Finish(Ui.ShowWindow<WindowB>(false));

        _ui.Finish(Ui.HideWindow(B, false));
        // The wait is separate because A's return is not assumed to be covered by the task of
        // HideWindow.
        _ui.Host.AdvanceUntil(() => A.IsVisible);
        _ui.Host.Advance(30);

        Assert.Same(A, Ui.CurrentWindow.CurrentValue);
        // Hiding takes B off and leaves A; showing A again pushes it a second time.
        Assert.Equal([A, A], Ui.WindowsStack);
        Assert.False(B.IsVisible);
        // The single HideWindow call leads to two entries: the journal was cleared before B was
        // even shown.
        Assert.Equal(2, Journal.Count(j => j == "HideBegin:B"));
    }

    [Fact]
    public void Hiding_the_last_window_leaves_none_and_puts_the_window_dependent_panels_away_at_once()
    {
        OpenA();
        _ui.Finish(Ui.ShowPanel<FreePanel>(false));

        _ui.Finish(Ui.HideCurrentWindow(false));

        Assert.Null(Ui.CurrentWindow.CurrentValue);
        Assert.Empty(Ui.WindowsStack);
        Assert.False(_ui.Entity<DependentPanel>().IsVisible);
        Assert.False(_ui.Entity<OtherDependentPanel>().IsVisible);
        // The free panel depends on no window, so it outlives the last one while A's two panels
        // go.
        Assert.True(_ui.Entity<FreePanel>().IsVisible);
    }

    [Fact]
    public void Hiding_a_window_that_is_not_on_top_or_none_at_all_only_warns()
    {
        _ui.Finish(Ui.HideCurrentWindow(true));
        OpenA();

        // OpenA has cleared the journal, so its emptiness below speaks for this call on B.
        _ui.Finish(Ui.HideWindow(B, true));

        Assert.Contains(_ui.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "<b>[UIManager]:</b> Nothing to hide. There is no open window.");
        Assert.Contains(_ui.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "<b>[UIManager]:</b> Couldn't hide WindowB window. It is not opened.");
        Assert.True(A.IsVisible);
        Assert.Empty(Journal);
    }

    [Fact]
    public void Hiding_all_ui_closes_the_window_and_every_panel_at_once()
    {
        OpenA();
        _ui.Finish(Ui.ShowPanel<FreePanel>(true));

        // Returns no task and no frame follows, so all of it must be closed when the call returns.
        Ui.HideAllUI();

        Assert.False(A.IsVisible);
        Assert.Empty(Ui.ShowedPanels);
        Assert.All([_ui.Entity<DependentPanel>(), _ui.Entity<OtherDependentPanel>(), (UIPanel)_ui.Entity<FreePanel>()], p => Assert.False(p.IsVisible));
    }
}
