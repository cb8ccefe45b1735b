/*
 * Covers the life of an interface entity: showing, hiding, interrupting one with the other, and
 * the animations that run meanwhile. A test builds a template, passes it through UiFixture.Config
 * to a fixture and works with the entity the fixture returns. Show and Hide return tasks that
 * progress only while the test advances the host's frames, unless nothing has to be waited for.
 * Hooks, events and animations write to one journal, whose order is what many of the tests
 * compare.
 */
using R3;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;

namespace Sightline.Framework.Tests.Ui;

public sealed class UIEntityTests
{
    /// <summary>
    /// The journal is static and belongs to the fixture, so a test that compares all of it clears
    /// it first, to drop what creating or showing the entity has written.
    /// </summary>
    private static List<string> Journal => UiFixture.Journal;

    /// <summary>
    /// Inactive objects are included, as a hidden button or panel would otherwise be missed.
    /// </summary>
    private static List<T> Below<T>(Component root) where T : class
    {
        var found = new List<T>();
        root.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// The callback receives the panel and its own open and close lists and fills them in place.
    /// Custom animations must be switched on here for the lists to be used.
    /// </summary>
    private static FreePanel PanelWith(Action<FreePanel, List<AnimationData>, List<AnimationData>> animations) =>
        UiFixture.Template<FreePanel>("Panel", panel =>
        {
            panel.AnimationsOption = AnimationsOptions.UseCustomAnimations;
            animations(panel, panel.CustomOpenAnimations, panel.CustomCloseAnimations);
        });

    [Fact]
    public void A_show_and_a_hide_without_animation_run_every_hook_and_event_within_the_call()
    {
        var template = PanelWith((p, open, close) =>
        {
            open.Add(new AnimationData { Animation = UiFixture.Animation(p, "In", 1f) });
            close.Add(new AnimationData { Animation = UiFixture.Animation(p, "Out", 1f) });
        });
        using var ui = new UiFixture(UiFixture.Config(template));
        var panel = ui.Entity<FreePanel>();
        Journal.Clear();

        // Both animations last a second, but without animation they are only reset, so the task is
        // complete before a frame has run.
        var shown = panel.Show(false);

        Assert.True(shown.IsCompleted);
        Assert.Equal(["In.Reset", "Out.Reset", "Panel.OnShowBegin", "ShowBegin:Panel", "Panel.OnShowEnd", "ShowEnd:Panel"], Journal);
        Assert.True(panel.IsVisible);
        Assert.True(panel.IsOpen.Value);

        Journal.Clear();
        var hidden = panel.Hide(false);

        Assert.True(hidden.IsCompleted);
        Assert.False(panel.IsVisible);
        Assert.False(panel.IsOpen.Value);
        // The order differs from the show: there the animations are reset before the first hook,
        // here between the begin and end of the hide.
        Assert.Equal(["Panel.OnHideBegin", "HideBegin:Panel", "In.Reset", "Out.Reset", "Panel.OnHideEnd", "HideEnd:Panel"], Journal);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 30)]
    public void A_window_that_plays_no_animations_waits_only_for_its_own_show_animation(float ownSeconds, int frames)
    {
        var template = UiFixture.Template<WindowA>("A", w =>
        {
            w.ShowAnimationSeconds = ownSeconds;
            w.CustomOpenAnimations.Add(new AnimationData { Animation = UiFixture.Animation(w, "Unused", 5f) });
        });
        using var ui = new UiFixture(UiFixture.Config(template));

        var shown = ui.Ui.ShowWindow<WindowA>(true);
        var waited = ui.Host.AdvanceUntil(() => shown.IsCompleted);

        // The template never sets this option, so the test first confirms that the window is one
        // that plays no animations.
        Assert.Equal(AnimationsOptions.DontUseAnimations, ui.Entity<WindowA>().AnimationsOption);
        // Half a second is 30 frames, with two to spare for starting and finishing. The unused
        // animation of 5 seconds would take 300.
        Assert.InRange(waited, frames, frames + 2);
        Assert.DoesNotContain("Unused.BeforeStart", Journal);
    }

    [Fact]
    public void Default_animations_without_a_close_animation_fade_in_and_hide_at_once()
    {
        var template = UiFixture.Template<FreePanel>("Panel", p => p.SetDefaultAnimations(new A1_Fade(), null));
        using var ui = new UiFixture(UiFixture.Config(template));
        var panel = ui.Entity<FreePanel>();

        var shown = panel.Show(true);
        // Set to 0, then the fade's first step.
        Assert.Equal(1f / 21f, panel.CG.Alpha, 3);
        ui.Host.Advance(10);
        Assert.InRange(panel.CG.Alpha, 0.3f, 0.7f);
        var frames = ui.Host.AdvanceUntil(() => shown.IsCompleted);
        // Together with the ten frames already run, the fade ends after 20 to 24.
        Assert.InRange(frames, 10, 14);
        Assert.Equal(1f, panel.CG.Alpha);

        // Animation is asked for, but with no close animation there is nothing to wait for, so the
        // task completes within the call.
        var hidden = panel.Hide(true);
        Assert.True(hidden.IsCompleted);
        Assert.False(panel.IsVisible);
    }

    [Fact]
    public void A_delayed_custom_animation_starts_after_unscaled_seconds_and_the_show_waits_for_it()
    {
        WaitAnimation first = null!, delayed = null!;
        var template = PanelWith((p, open, _) =>
        {
            first = UiFixture.Animation(p, "First", 0.2f);
            delayed = UiFixture.Animation(p, "Delayed", 0.3f);
            open.Add(new AnimationData { Animation = first });
            open.Add(new AnimationData { Animation = delayed, StartWithDelay = true, Delay = 0.5f });
        });
        using var ui = new UiFixture(UiFixture.Config(template));
        // At half speed a delay in game time would take a full second, which the check for 0.5
        // would catch.
        ui.Host.Time.TimeScale = 0.5f;
        var panel = ui.Entity<FreePanel>();

        var shown = panel.Show(true);
        ui.Host.AdvanceUntil(() => shown.IsCompleted);

        // The times are read from the animations below the live panel, found by name, and not from
        // the ones created for the template.
        var live = Below<WaitAnimation>(panel);
        var (a, b) = (live.Single(x => x.Name == "First"), live.Single(x => x.Name == "Delayed"));
        Assert.Equal(0.5, b.StartedAt!.Value - a.StartedAt!.Value, 0.04);
        // The delayed animation ends 0.5 + 0.3 = 0.8 seconds after the first begins, and the show
        // may end only after that.
        Assert.Equal(0.8, b.EndedAt!.Value - a.StartedAt.Value, 0.06);
        Assert.Equal(["First.BeforeStart", "Delayed.BeforeStart"], Journal.Where(j => j.EndsWith(".BeforeStart", StringComparison.Ordinal)));
        Assert.Equal("ShowEnd:Panel", Journal[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hide_during_the_show_animation_ends_the_show_without_its_end(bool hideWithAnimation)
    {
        var template = PanelWith((p, open, _) => open.Add(new AnimationData { Animation = UiFixture.Animation(p, "In", 1f) }));
        using var ui = new UiFixture(UiFixture.Config(template));
        var panel = ui.Entity<FreePanel>();

        var shown = panel.Show(true);
        ui.Host.Advance(10);
        var hidden = panel.Hide(hideWithAnimation);
        // Two seconds are twice the animation's length, so an end of the show that came late would
        // still be in the journal.
        ui.Host.Advance(120);

        // The interrupted show also completes, so code that awaits it is not left hanging even
        // though the end hook and event are skipped.
        Assert.True(shown.IsCompleted && hidden.IsCompleted);
        Assert.DoesNotContain("Panel.OnShowEnd", Journal);
        Assert.DoesNotContain("ShowEnd:Panel", Journal);
        Assert.DoesNotContain("In.Played", Journal);
        Assert.Equal("HideEnd:Panel", Journal[^1]);
        Assert.False(panel.IsVisible);
    }

    [Fact]
    public void A_show_during_the_hide_animation_keeps_the_canvas_and_skips_the_reset()
    {
        var template = PanelWith((p, _, close) => close.Add(new AnimationData { Animation = UiFixture.Animation(p, "Out", 1f) }));
        using var ui = new UiFixture(UiFixture.Config(template));
        var panel = ui.Entity<FreePanel>();
        ui.Finish(panel.Show(false));

        var hidden = panel.Hide(true);
        ui.Host.Advance(10);
        Journal.Clear();
        var shown = panel.Show(true);
        ui.Host.Advance(120);

        Assert.True(hidden.IsCompleted && shown.IsCompleted);
        // The missing Out.Reset shows that the reset is skipped, and the missing hide end that the
        // interrupted hide does not finish later and close the panel again.
        Assert.Equal(["Panel.OnShowBegin", "ShowBegin:Panel", "Panel.OnShowEnd", "ShowEnd:Panel"], Journal);
        Assert.True(panel.IsVisible);
        Assert.True(panel.IsOpen.Value);
    }

    [Fact]
    public void An_entity_hidden_half_faded_is_back_at_its_own_alpha()
    {
        using var ui = new UiFixture(UiFixture.Config(UiFixture.Template<FreePanel>("Panel")));
        var panel = ui.Entity<FreePanel>();

        panel.Show(true);
        ui.Host.Advance(10);
        Assert.InRange(panel.CG.Alpha, 0.2f, 0.8f);
        ui.Finish(panel.Hide(false));
        // Thirty frames are more than the whole fade takes, so a fade still running would have
        // changed the alpha by now.
        ui.Host.Advance(30);

        Assert.Equal(1f, panel.CG.Alpha);
        Assert.False(panel.IsVisible);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void The_default_fade_takes_its_time_in_real_seconds_at_any_game_speed(float timeScale)
    {
        using var ui = new UiFixture(UiFixture.Config(UiFixture.Template<FreePanel>("Panel")));
        // At a scale of 0 a fade in game time would never finish, and at 0.1 it would take ten
        // times as long.
        ui.Host.Time.TimeScale = timeScale;

        var shown = ui.Entity<FreePanel>().Show(true);
        var frames = ui.Host.AdvanceUntil(() => shown.IsCompleted);

        Assert.InRange(frames, 21, 23);
    }

    [Fact]
    public void Only_buttons_active_when_the_entity_is_made_report_their_clicks()
    {
        Button active = null!, inactive = null!;
        var template = UiFixture.Template<FreePanel>("Panel", p =>
        {
            active = RectTransform.Create("Active", p.GetComponent<RectTransform>()).AddComponent<Button>();
            var hidden = RectTransform.Create("Hidden", p.GetComponent<RectTransform>());
            inactive = hidden.AddComponent<Button>();
            // The object is switched off while the template is built, so the button is inactive at
            // the moment the entity is made.
            hidden.SceneObject.SetActive(false);
        });
        using var ui = new UiFixture(UiFixture.Config(template));
        var panel = ui.Entity<FreePanel>();
        ui.Finish(panel.Show(false));
        var clicks = 0;
        ui.Ui.UiButtonClicked.Subscribe(_ => clicks++);
        var buttons = Below<Button>(panel);
        // Activating it now makes it clickable, but comes too late for its clicks to be reported.
        buttons.Single(b => b.Name == "Hidden").SceneObject.SetActive(true);

        foreach (var button in buttons)
            Assert.True(button.Click());

        // Both buttons accept the click, and only the one active from the start reaches
        // UiButtonClicked.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_animations_option_out_of_range_fails_when_the_entity_is_initialised()
    {
        var template = UiFixture.Template<FreePanel>("Panel", p => p.AnimationsOption = (AnimationsOptions)7);

        using var ui = new UiFixture(UiFixture.Config(template));

        // The fixture's constructor returns normally, so the exception is looked for in the host's
        // log and not caught here.
        Assert.Contains(ui.Host.Log.Entries, e => e.Message!.Contains(nameof(ArgumentOutOfRangeException), StringComparison.Ordinal));
    }
}
