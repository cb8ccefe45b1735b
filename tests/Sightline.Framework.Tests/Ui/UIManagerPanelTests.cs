/*
 * Checks how UIManager shows and hides panels outside any window change: their order in
 * ShowedPanels, their place among siblings, and the calls that must have no effect. The tests
 * start shows or hides, run the engine until they settle, then compare the panels' state with the
 * journal and the log. The journal is static and emptied whenever a UiFixture is built, so entries
 * belong to the latest fixture.
 */
using Sightline.Framework.Ui;

namespace Sightline.Framework.Tests.Ui;

public sealed class UIManagerPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees panels another one
    /// left open.
    /// </summary>
    private readonly UiFixture _ui = new(UiFixture.Config(
        UiFixture.Template<DependentPanel>("Dependent"),
        UiFixture.Template<OtherDependentPanel>("Other"),
        UiFixture.Template<FreePanel>("Free"),
        UiFixture.Template<PopUp>("PopUp")));

    public void Dispose() => _ui.Dispose();

    private UIManager Ui => _ui.Ui;

    [Fact]
    public void Showing_a_shown_panel_does_nothing_and_keeps_its_place()
    {
        _ui.Finish(Ui.ShowPanel<DependentPanel>(false));
        _ui.Finish(Ui.ShowPanel<OtherDependentPanel>(false));
        var dependent = _ui.Entity<DependentPanel>();
        var sibling = dependent.Transform.SiblingIndex;
        // Drops the entries of the two first shows, so that anything found later comes from the
        // repeated call.
        UiFixture.Journal.Clear();

        var again = Ui.ShowPanel<DependentPanel>(true);

        Assert.True(again.IsCompleted);
        Assert.Empty(UiFixture.Journal);
        Assert.Equal(["Dependent", "Other"], Ui.ShowedPanels.Select(p => p.Name));
        Assert.Equal(sibling, dependent.Transform.SiblingIndex);
    }

    [Fact]
    public void The_panel_shown_last_is_drawn_over_the_others_of_its_group()
    {
        _ui.Finish(Ui.ShowPanel<OtherDependentPanel>(false));
        // Dependent is listed before Other in the config but shown after it, so its last place has
        // to come from the showing.
        _ui.Finish(Ui.ShowPanel<DependentPanel>(false));

        var group = _ui.Entity<DependentPanel>().Transform.Parent!;

        Assert.Equal("DefaultPanels", group.Name);
        Assert.Equal("Dependent", group.Children[^1].Name);
    }

    [Fact]
    public void Hiding_a_panel_that_is_not_shown_does_nothing_and_says_nothing()
    {
        var hidden = Ui.HidePanel(_ui.Entity<FreePanel>(), true);

        Assert.True(hidden.IsCompleted);
        Assert.DoesNotContain(UiFixture.Journal, j => j.Contains("Free", StringComparison.Ordinal));
        Assert.DoesNotContain(_ui.Host.Log.Entries, e => e.Level >= Sightline.Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void Hiding_all_panels_of_a_kind_spares_the_exceptions_and_other_kinds()
    {
        // The array starts all four shows before the loop waits for the first.
        foreach (var show in new[] { Ui.ShowPanel<DependentPanel>(false), Ui.ShowPanel<OtherDependentPanel>(false), Ui.ShowPanel<FreePanel>(false), Ui.ShowPanel<PopUp>(false) })
            _ui.Finish(show);

        Ui.HideAllPanelsOfType<JournalPanel>(_ui.Entity<OtherDependentPanel>());
        // HideAllPanelsOfType hands back no task here, so time is stepped to let the hiding panels
        // fade out.
        _ui.Host.AdvanceSeconds(0.5);

        Assert.Equal(["Other", "PopUp"], Ui.ShowedPanels.Select(p => p.Name));
        Assert.False(_ui.Entity<DependentPanel>().IsVisible);
        Assert.False(_ui.Entity<FreePanel>().IsVisible);
    }

    [Fact]
    public void Show_and_hide_of_an_entity_that_is_neither_window_nor_panel_is_refused_with_an_error()
    {
        using var ui = new UiFixture(UiFixture.Config(UiFixture.Template<Stray>("Lost")));
        var stray = ui.Entity<Stray>();

        Assert.True(stray.Show(true).IsCompleted);
        Assert.True(stray.Hide(true).IsCompleted);

        // One error from Show and one from Hide; both return finished tasks, so a caller that
        // awaits them goes on.
        Assert.Equal(2, ui.Host.Log.Entries.Count(e => e.Message == "<b>[UIManager]:</b> [Lost] Stray is neither UIWindow nor UIPanel!"));
        Assert.False(stray.IsVisible);
    }
}
