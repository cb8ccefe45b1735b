using R3;
using Sightline.Engine.Testing;
using Sightline.Game.App;
using Sightline.Game.Tests.Ui;
using Sightline.Game.Ui.Gameplay;
using Sightline.Game.Ui.Menus;

namespace Sightline.Game.Tests.Managers.Game;

/// <summary>How rounds start in the booted game, played through the buttons of its windows: one start a round, whoever launches it.</summary>
public sealed class RoundLaunchTests
{
    /// <summary>The level starts and ends analytics reported so far, as "level_start 1" and "level_finish 1 win".</summary>
    private static string[] LevelReports(MenuGame game) => game.Host.Analytics.Events
        .Where(static e => e.Name is "level_start" or "level_finish")
        .Select(static e => e.Name == "level_start" ? $"level_start {Number(e)}" : $"level_finish {Number(e)} {Parameter(e, "result")}")
        .ToArray();

    private static object Number(AnalyticsEvent reported) => Parameter(reported, "level_number");

    private static object Parameter(AnalyticsEvent reported, string key) => reported.Parameters.Single(p => p.Key == key).Value;

    [Theory]
    [InlineData(new[] { "empty", "duel" }, false, "continue", new[] { "level_start 1", "level_finish 1 win", "level_start 2", "level_finish 2 lose" })]
    [InlineData(new[] { "duel", "empty" }, true, "restart", new[] { "level_start 1", "level_finish 1 lose", "level_start 1", "level_finish 1 lose" })]
    public void Each_round_starts_once_the_first_after_the_boot_and_the_one_behind_the_menu_whose_play_only_shows_it(
        string[] levels, bool loseFirst, string button, string[] reports)
    {
        using var game = new MenuGame(levels);
        // The first level is won as it starts (nobody to shoot) or lost.
        var roundEnd = loseFirst ? game.Lose() : game.WaitFor<UIWRoundEnd>();
        Assert.Equal(1, game.RoundsStarted);

        game.Tap(button == "continue" ? roundEnd._continueButton! : roundEnd._restartButton!);
        var menu = game.WaitFor<UIWMain>();
        // The next level's round has started behind the menu.
        Assert.Equal(2, game.RoundsStarted);
        game.Tap(menu._playButton!);
        var end = game.Lose();

        Assert.False(end.Victory);
        Assert.Equal(2, game.RoundsStarted);
        Assert.Equal(reports, LevelReports(game));
        Assert.Equal(2, game.Data.GamesPlayed.Value);
    }

    [Fact]
    public void Without_the_level_behind_the_menu_a_level_load_and_the_menus_play_each_load_once_and_start_one_round_instead_of_reloading_forever()
    {
        using var game = new MenuGame(["duel"], loadLevelInMenu: false);
        game.WaitFor<UIWGameplay>();
        Assert.Equal(0, game.LevelLoads);
        Assert.Null(game.World.CurrentLevel.Value);

        // A restart, as the developer panel's: the round starts on the level as it loads.
        _ = game.World.LoadLevel();
        game.Host.AdvanceSeconds(3);
        Assert.Equal(1, game.LevelLoads);
        Assert.Equal(1, game.RoundsStarted);

        // The round's end takes the level away and shows the menu alone; its play brings the level back.
        game.Tap(game.Lose()._restartButton!);
        var menu = game.WaitFor<UIWMain>();
        Assert.Null(game.World.CurrentLevel.Value);
        var warnings = game.Host.Log.Warnings.Count();
        var shows = game.GameplayWindowShows;
        game.Tap(menu._playButton!);
        game.WaitFor<UIWGameplay>();
        game.Host.AdvanceSeconds(3);

        Assert.Equal(2, game.LevelLoads);
        Assert.Equal(2, game.RoundsStarted);
        Assert.Equal("Test_Duel", game.World.CurrentLevel.Value!.SceneObject.Name);
        Assert.Equal(0f, game.Ui.FadeAlpha);
        // One change to the gameplay window, not a second one over it.
        Assert.Equal(1, game.GameplayWindowShows - shows);
        Assert.Equal(warnings, game.Host.Log.Warnings.Count());
        Assert.Empty(game.Host.Log.Errors);
        // The round is armed: its end opens the round-end window again.
        Assert.False(game.Lose().Victory);
    }

    [Fact]
    public void A_level_restarted_in_play_starts_its_round_under_the_gameplay_window_already_up_without_a_warning()
    {
        using var game = new MenuGame(["duel"]);
        game.WaitFor<UIWGameplay>();
        game.Host.AdvanceSeconds(1);
        var (warnings, shows) = (game.Host.Log.Warnings.Count(), game.GameplayWindowShows);

        // As the developer panel's restart does.
        _ = game.World.LoadLevel();
        game.Host.AdvanceSeconds(3);

        Assert.Equal(2, game.RoundsStarted);
        Assert.IsType<UIWGameplay>(game.Ui.CurrentWindow.CurrentValue);
        Assert.Equal(shows, game.GameplayWindowShows);
        Assert.Equal(warnings, game.Host.Log.Warnings.Count());
        Assert.False(game.Lose().Victory);
    }

    [Fact]
    public void A_won_round_whose_level_is_restarted_during_the_pause_before_its_window_shows_no_window_over_the_new_round_and_keeps_the_level()
    {
        using var game = new MenuGame(["duel", "empty"]);
        game.WaitFor<UIWGameplay>();
        var level = game.Data.Level.Value;
        var finished = 0;
        using var watch = Events.RoundFinished.Subscribe(_ => finished++);
        game.Host.AdvanceSeconds(1);
        Events.WinConditionReached.Execute();
        game.Host.AdvanceUntil(() => finished == 1, maxFrames: 120);

        // Within the pause after the win is announced, as the developer panel's restart does.
        _ = game.World.LoadLevel();
        game.Host.AdvanceSeconds(3);

        Assert.Equal(2, game.RoundsStarted);
        Assert.IsType<UIWGameplay>(game.Ui.CurrentWindow.CurrentValue);
        Assert.Equal(level, game.Data.Level.Value);
        Assert.False(game.Lose().Victory);
    }
}
