/*
 * Checks what UIManager builds from its config and hierarchy while it starts, and how it answers
 * when that input is incomplete or the manager is absent. The work happens inside the UiFixture
 * constructor, which instantiates the manager and steps one frame, so a config has to be complete
 * before it is passed in. The tests then read parents, names, journal and log. Refusals are
 * checked by their exact log text, so a reworded message breaks them.
 */
using Sightline.Engine.Core;
using Sightline.Engine.Logging;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;

namespace Sightline.Framework.Tests.Ui;

public sealed class UIManagerSetUpTests
{
    [Fact]
    public void Every_entity_and_transition_is_made_hidden_under_the_group_of_its_kind()
    {
        var config = UiFixture.Config(
            UiFixture.Template<WindowA>("A"), UiFixture.Template<DependentPanel>("Dependent"), UiFixture.Template<PopUp>("PopUp"),
            UiFixture.Template<OnTop>("OnTop"), UiFixture.Template<UnderWindow>("Under"));
        config.Transitions.Add("Scripted", UiFixture.TransitionTemplate<ScriptedTransition>("Scripted"));
        using var ui = new UiFixture(config);

        var groups = ui.Ui.Transform.Children.Select(c => c.Name);
        // The order counts as well as the names: later siblings are drawn over earlier ones, so
        // panels on top come after windows and FadeImage covers everything.
        Assert.Equal(["DefaultParent", "UnderWindowPanels", "Windows", "DefaultPanels", "PopUpPanels", "OnTopPanels", "Transitions", "FadeImage"], groups);
        Assert.Equal("Windows", ui.Entity<WindowA>().Transform.Parent!.Name);
        Assert.Equal("DefaultPanels", ui.Entity<DependentPanel>().Transform.Parent!.Name);
        Assert.Equal("PopUpPanels", ui.Entity<PopUp>().Transform.Parent!.Name);
        Assert.Equal("OnTopPanels", ui.Entity<OnTop>().Transform.Parent!.Name);
        Assert.Equal("UnderWindowPanels", ui.Entity<UnderWindow>().Transform.Parent!.Name);
        var transition = ui.Ui.GetUITransition<ScriptedTransition>()!;
        Assert.Equal("Transitions", transition.Transform.Parent!.Name);
        Assert.False(transition.IsPlaying);
        Assert.All(new UIEntity[] { ui.Entity<WindowA>(), ui.Entity<PopUp>() }, e => Assert.False(e.IsVisible));
        // Of these entities only the window writes a creation entry, and no show or hide entry may
        // appear, since being made hidden is not the same as being hidden.
        Assert.Equal(["A.OnCreation"], UiFixture.Journal);
        Assert.All(ui.Ui.Transform.Children, c => Assert.Equal(Sightline.Engine.Ui.UiWorld.Layer, c.SceneObject.Layer));
    }

    [Fact]
    public void An_entity_whose_class_no_group_is_keyed_by_stays_in_the_default_parent_and_is_registered()
    {
        // The single group is keyed by UIPanel. FreePanel derives from it and lands there, while
        // WindowA matches no key and falls back to the default parent with an error.
        var hierarchy = new UIHierarchyConfig { Groups = [new UILayerGroup { Name = "Panels", Key = "UIPanel", KeyClass = typeof(UIPanel) }] };
        using var ui = new UiFixture(UiFixture.Config(UiFixture.Template<WindowA>("A"), UiFixture.Template<FreePanel>("Free")), hierarchy);

        Assert.Contains(ui.Host.Log.Entries, e => e.Level == LogLevel.Error
            && e.Message == "<b>[UIManager]:</b> Couldnt find hierarchy object for entity of type WindowA. EntityName: A");
        Assert.Equal(UIManager.DefaultParentName, ui.Entity<WindowA>().Transform.Parent!.Name);
        Assert.Equal("Panels", ui.Entity<FreePanel>().Transform.Parent!.Name);
        Assert.Equal(["DefaultParent", "Panels", "FadeImage"], ui.Ui.Transform.Children.Select(c => c.Name));
    }

    [Fact]
    public void A_second_template_of_one_class_is_refused_and_the_first_stays()
    {
        using var ui = new UiFixture(UiFixture.Config(UiFixture.Template<WindowA>("First"), UiFixture.Template<WindowA>("Second")));
        // Another frame passes before the scene is searched, because the refused instance must be
        // gone and not merely left unregistered.
        ui.Host.Advance();

        Assert.Equal("First", ui.Entity<WindowA>().Name);
        Assert.Contains(ui.Host.Log.Entries, e => e.Message == "<b>[UIManager]:</b> Couldn't register ui entity WindowA -> Another instance of this entity is already registered.");
        Assert.Null(Runtime.Scenes.FindObject("Second"));
    }

    [Fact]
    public void Without_a_config_the_manager_says_so_and_removes_itself()
    {
        // The test reads only Host and Managers: the fixture's Ui property throws when it holds no
        // manager.
        using var ui = new UiFixture(null!);
        ui.Host.Advance();

        var errors = ui.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Compares the whole list of errors, so their order matters and a further error would fail
        // the test.
        Assert.Equal(["<b>[UIManager]:</b> UIConfig should be stated!", "<b>[UIManager]:</b> Self destructed."], errors);
        Assert.Null(Managers.Get<UIManager>());
    }

    [Fact]
    public void With_its_log_on_the_manager_notes_every_instantiation()
    {
        using var ui = new UiFixture(UiFixture.Config(UiFixture.Template<WindowA>("A")), logEnabled: true);

        // Only the two ends of the message are fixed; what follows "instantiated at" is left open.
        // The frame is 0 because the entities are made before the fixture steps the engine for the
        // first time.
        Assert.Contains(ui.Host.Log.Entries, e => e.Message!.StartsWith("<b>[UIManager]:</b> A => instantiated at ", StringComparison.Ordinal) && e.Message.EndsWith("-> frame = 0", StringComparison.Ordinal));
    }

    [Fact]
    public void The_facade_without_a_manager_says_so_and_does_nothing()
    {
        // A bare host without a manager, so that each facade call has to take its fallback: null
        // for a lookup, a finished task for anything awaited.
        using var host = new Sightline.Engine.Testing.EngineTestHost();

        Assert.Null(UIM.GetUIEntity<WindowA>());
        Assert.True(UIM.ShowWindow<WindowA>(true).IsCompleted);
        Assert.True(UIM.ShowWindowWithTransition<WindowA>("CrossFade", null).IsCompleted);
        Assert.True(UIM.Fade(1f).IsCompleted);
        Assert.True(UIM.FadeOut(1f).IsCompleted);
        UIM.SetFadeColor(Color.White);

        // Six calls were made above, the lookup and the colour change included, and each logs the
        // error once.
        Assert.Equal(6, host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "[MUI]: Action failed. UI Manager is not initialized yet."));
    }

    [Fact]
    public void A_transition_is_found_by_its_exact_class_in_key_order()
    {
        var config = UiFixture.Config();
        config.Transitions.Add("One", UiFixture.TransitionTemplate<ScriptedTransition>("One"));
        // Both transitions share one class, so the class alone cannot decide; the one under the
        // key "One" wins.
        config.Transitions.Add("Two", UiFixture.TransitionTemplate<ScriptedTransition>("Two"));
        using var ui = new UiFixture(config);

        Assert.Equal("One", ui.Ui.GetUITransition<ScriptedTransition>()!.Name);
    }
}
