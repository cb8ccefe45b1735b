using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Game.App;
using Sightline.Game.Ui.Gameplay;
using Sightline.Game.Ui.Menus;

namespace Sightline.Game.Tests.Ui;

/// <summary>The real main menu in the booted game, reached as a player reaches it: a won round and its continue button.</summary>
public sealed class MainMenuWindowTests
{
    /// <summary>Won at once on the first level, then the menu over the second, which has a guard.</summary>
    private static (MenuGame Game, UIWMain Menu) AtMenu()
    {
        var game = new MenuGame(["empty", "duel"]);
        game.Tap(game.WaitFor<UIWRoundEnd>()._continueButton!);
        return (game, game.WaitFor<UIWMain>());
    }

    /// <summary>A game on a level with a guard, in play, whose menu starts the round on any touch.</summary>
    private static (MenuGame Game, UIWMain Menu) StartedByAnyTouch()
    {
        var game = new MenuGame(["duel"]);
        game.WaitFor<UIWGameplay>();
        var menu = game.Window<UIWMain>();
        menu._startByButton = false;
        return (game, menu);
    }

    [Fact]
    public void Play_changes_to_the_gameplay_window_over_the_round_started_behind_the_menu_without_starting_it_again()
    {
        var (game, menu) = AtMenu();
        using var _ = game;
        // The level's round started as it loaded behind the menu.
        Assert.Equal(2, game.RoundsStarted);

        game.Tap(menu._playButton!);
        var window = game.WaitFor<UIWGameplay>();

        Assert.Equal(2, game.RoundsStarted);
        Assert.False(menu.IsVisible);
        Assert.True(window.IsVisible);
        Assert.Equal("Test_Duel", game.World.CurrentLevel.Value!.SceneObject.Name);
        // The round is armed: its end opens the round-end window again.
        Events.LoseConditionReached.Execute();
        Assert.False(game.WaitFor<UIWRoundEnd>().Victory);
    }

    [Fact]
    public void Taps_beside_the_play_button_do_nothing_and_play_changes_to_the_gameplay_window_once()
    {
        var (game, menu) = AtMenu();
        using var _ = game;
        var rounds = game.RoundsStarted;
        var shows = game.GameplayWindowShows;

        game.Tap(new System.Numerics.Vector2(60f, 900f));
        game.Tap(new System.Numerics.Vector2(480f, 60f));
        game.Host.AdvanceSeconds(1);
        Assert.Equal(shows, game.GameplayWindowShows);
        Assert.Same(menu, game.Ui.CurrentWindow.CurrentValue);

        game.Tap(menu._playButton!);
        game.Tap(menu._playButton!);
        game.Host.AdvanceSeconds(2);

        Assert.Equal(shows + 1, game.GameplayWindowShows);
        Assert.IsType<UIWGameplay>(game.Ui.CurrentWindow.CurrentValue);
        Assert.Equal(rounds, game.RoundsStarted);
    }

    [Fact]
    public void Started_by_any_touch_a_finger_already_down_when_the_menu_has_shown_goes_on_to_the_round_at_once()
    {
        var (game, _) = StartedByAnyTouch();
        using var _ = game;
        var rounds = game.RoundsStarted;
        // Down on the level, away from the aim button, before the menu comes.
        game.Host.TouchDown(new System.Numerics.Vector2(150f, 600f));
        game.Host.Advance();

        var shown = game.Ui.ShowWindow<UIWMain>(false);
        game.Host.Advance();

        Assert.True(shown.IsCompletedSuccessfully);
        // The change back to the gameplay window is under way.
        Assert.Contains(game.Host.Scenes.FindObjectsOfType<UITransition>(), static t => t.IsPlaying);
        game.WaitFor<UIWGameplay>();
        Assert.Equal(rounds, game.RoundsStarted);
    }

    [Fact]
    public void Started_by_any_touch_the_first_press_on_the_level_goes_on_to_the_round_once()
    {
        var (game, menu) = StartedByAnyTouch();
        using var _ = game;
        // A menu that starts on any touch lets presses through to the level.
        menu.GetComponent<Image>()!.RaycastTarget = false;
        var shown = game.Ui.ShowWindow<UIWMain>(false);
        game.Host.Advance();
        var rounds = game.RoundsStarted;
        var shows = game.GameplayWindowShows;
        Assert.True(shown.IsCompletedSuccessfully);

        game.Tap(new System.Numerics.Vector2(150f, 600f));
        game.Tap(new System.Numerics.Vector2(150f, 600f));
        game.Host.AdvanceSeconds(2);

        Assert.Equal(shows + 1, game.GameplayWindowShows);
        Assert.IsType<UIWGameplay>(game.Ui.CurrentWindow.CurrentValue);
        Assert.Equal(rounds, game.RoundsStarted);
    }
}
