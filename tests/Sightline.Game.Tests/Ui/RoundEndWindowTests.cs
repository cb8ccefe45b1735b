/*
 * Follows a finished round through the round-end window and out to the main menu, checking what
 * the window shows, when money and level change, and what is on screen during the change. Each
 * test boots its own game: a win comes by itself on the empty first level, while a loss needs a
 * guarded first level, whose round stays in play until the loss event is fired. Waiting for a
 * window lets its fade and any transition finish, so taps land on a settled screen. Counters are
 * read just before the action under test, so earlier boot activity does not count.
 */
using R3;
using Sightline.Game.Ui.Gameplay;
using Sightline.Game.Ui.Menus;

namespace Sightline.Game.Tests.Ui;

/// <summary>The real round-end window in the booted game, after rounds won on empty levels or lost by the loss event.</summary>
public sealed class RoundEndWindowTests
{
    /// <summary>Won at once on the first level; the second has a guard, so the round on it waits.</summary>
    private static MenuGame WonGame(Action<Sightline.Game.Tests.ContentCopy>? change = null) => new(["empty", "duel"], change);

    [Fact]
    public void A_won_round_opens_the_win_side_with_the_level_played_and_the_reward_not_yet_credited()
    {
        using var game = WonGame();

        var window = game.WaitFor<UIWRoundEnd>();

        Assert.True(window.Victory);
        Assert.True(window._winVariant!.ActiveSelf);
        Assert.False(window._loseVariant!.ActiveSelf);
        Assert.True(window._withoutAdsWinPart!.ActiveSelf);
        Assert.False(window._withAdsWinPart!.ActiveSelf);
        // The reward is only announced here: the label reads +50 while the money is still 0, and
        // the continue button credits it.
        Assert.Equal("+50", window._rewardText!.Text);
        Assert.Equal("LEVEL 1", window._levelText1!.Text);
        Assert.Equal("LEVEL 1", window._levelText2!.Text);
        Assert.True(window._continueButton!.IsInteractable());
        Assert.Equal(0, game.Data.Money.Value);
        // The round economy has moved the level on already; the number shown moves with the window.
        Assert.Equal(1, game.Data.Level.Value);
        Assert.Equal(0, game.Data.LevelIndicator.Value);
    }

    [Fact]
    public void Two_quick_taps_on_continue_credit_the_reward_once_and_go_to_the_next_level_behind_the_main_menu()
    {
        using var game = WonGame();
        var window = game.WaitFor<UIWRoundEnd>();
        // Taken once the window is up, so the later comparison counts only the loads that continue
        // causes.
        var loads = game.LevelLoads;

        game.Tap(window._continueButton!);
        // Lands two frames after the first tap began, as each tap runs two frames. A second credit
        // would make the money 100, and a second load would raise the count by two.
        game.Tap(window._continueButton!);
        var menu = game.WaitFor<UIWMain>();
        // Leaves time for a late effect of the second tap to show before the checks.
        game.Host.AdvanceSeconds(1.5);

        Assert.Equal(50, game.Data.Money.Value);
        Assert.Equal(loads + 1, game.LevelLoads);
        Assert.Equal("Test_Duel", game.World.CurrentLevel.Value!.SceneObject.Name);
        Assert.Same(menu, game.Ui.CurrentWindow.CurrentValue);
        Assert.True(menu.IsVisible);
        Assert.False(window.IsVisible);
        Assert.False(game.Window<UIWGameplay>().IsVisible);
        Assert.Equal(1, game.Data.LevelIndicator.Value);
        Assert.Equal(1, game.Data.Level.Value);
    }

    [Fact]
    public void The_round_end_window_is_gone_when_the_menu_shows_instead_of_still_fading_out_over_the_next_level()
    {
        using var game = WonGame();
        var window = game.WaitFor<UIWRoundEnd>();
        var seen = new List<string>();
        // Records the state at the moment the menu begins to show, which a check after the wait
        // would miss. It has to be subscribed before the tap.
        using var _ = game.Ui.UiEntityShowBegin.Where(static e => e is UIWMain)
            .Subscribe(_ => seen.Add($"round end {(window.IsVisible ? "in sight" : "gone")}, fade {game.Ui.FadeAlpha}"));

        game.Tap(window._continueButton!);
        game.WaitFor<UIWMain>();

        // One entry means the menu began to show once, with the round-end window already out of
        // sight and the fade fully covering the screen.
        Assert.Equal(["round end gone, fade 1"], seen);
        // The window was hidden without its own fade-out, so its alpha is still full.
        Assert.Equal(1f, window.CG.Alpha);
        Assert.False(game.Window<UIWGameplay>().IsVisible);
    }

    [Fact]
    public void A_lost_round_opens_the_lose_side_and_its_button_credits_nothing_and_keeps_the_level()
    {
        // The guarded level comes first, so the round cannot win itself before the loss event.
        using var game = new MenuGame(["duel", "empty"]);
        var window = game.Lose();

        Assert.False(window.Victory);
        Assert.False(window._winVariant!.ActiveSelf);
        Assert.True(window._loseVariant!.ActiveSelf);
        // The reward text is filled in on a loss as well; the money staying at 0 below shows that
        // it is not paid.
        Assert.Equal("+50", window._rewardText!.Text);
        Assert.Equal("LEVEL 1", window._levelText2!.Text);
        Assert.False(window._winParticles!.IsPlaying);

        game.Tap(window._restartButton!);
        game.WaitFor<UIWMain>();
        game.Host.AdvanceSeconds(1.5);

        Assert.Equal(0, game.Data.Money.Value);
        Assert.Equal(0, game.Data.Level.Value);
        Assert.Equal(0, game.Data.LevelIndicator.Value);
        Assert.Equal("Test_Duel", game.World.CurrentLevel.Value!.SceneObject.Name);
    }

    [Fact]
    public void The_level_shown_is_the_indicator_plus_one_on_both_sides()
    {
        using var game = new MenuGame(["duel", "empty"]);
        // Set before the round ends, since the window takes its number when it opens: 6 reads
        // LEVEL 7.
        game.Data.LevelIndicator.Value = 6;

        var window = game.Lose();

        Assert.Equal("LEVEL 7", window._levelText1!.Text);
        Assert.Equal("LEVEL 7", window._levelText2!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_win_particles_play_only_where_the_window_uses_them(bool used)
    {
        // The content copy is edited before the game loads it. For true the replacement equals the
        // text it replaces, so that row runs the content as it stands.
        using var game = WonGame(copy => copy.Replace("ui/windows/roundEnd.json", "\"_activateParticlesOnWin\": true", $"\"_activateParticlesOnWin\": {(used ? "true" : "false")}"));

        // Waits only until the window is current, not until it has faded in, so the particles are
        // checked early in the show.
        var window = game.WaitForCurrent<UIWRoundEnd>();
        game.Host.Advance();

        Assert.Equal(used, window._winParticles!.SceneObject.ActiveInHierarchy);
        Assert.Equal(used, window._winParticles.IsPlaying);
    }

    [Fact]
    public void A_tap_beside_the_buttons_does_nothing()
    {
        using var game = WonGame();
        game.WaitFor<UIWRoundEnd>();

        game.Tap(new System.Numerics.Vector2(40f, 900f));
        // A second of play gives a wrongly accepted tap time to change the window or credit the
        // reward.
        game.Host.AdvanceSeconds(1);

        Assert.IsType<UIWRoundEnd>(game.Ui.CurrentWindow.CurrentValue);
        Assert.Equal(0, game.Data.Money.Value);
    }
}
