using System.Numerics;
using Sightline.Game.Gameplay.AutoPlay;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Game;
using Sightline.Game.Tests.Gameplay.Round;
using Sightline.Game.Ui.StandIns;

namespace Sightline.Game.Tests.Ui.StandIns;

public sealed class StandInsTests
{
    /// <summary>Where the gameplay window's aim button takes a press, as the auto-player finds it.</summary>
    private static Vector2 AimButton(HostedGame game)
    {
        // The search is repeated as frames advance, for up to 600 of them, because the button may
        // not be there yet. The out value of the last try is the one returned.
        var at = Vector2.Zero;
        game.Host.AdvanceUntil(() => ScreenButtons.TryFind(AutoPlayer.AimButtons, out at), maxFrames: 600);
        return at;
    }

    [Fact]
    public void A_won_round_credits_its_reward_once_and_a_tap_anywhere_loads_the_next_level_on_which_the_next_round_starts()
    {
        using var content = new RoundContent().WithLevels("empty", "line");
        using var game = new HostedGame(contentDirectory: content.Directory);
        game.Host.Advance();
        var standIn = game.Host.Scenes.FindFirstObjectOfType<RoundEndStandIn>()!;
        Assert.Same(standIn, MGame.Get()!.Screens);

        game.PlayRounds(1);
        // Reward and Level are checked here, before the tap, and Money again after it. An equal
        // amount both times shows that the tap does not pay a second time.
        game.Host.AdvanceUntil(() => standIn.Showing);
        var reward = game.Content.Levels.GetRoundReward(0);
        Assert.Equal(reward, game.Data.Money.Value);
        Assert.Equal(1, game.Data.Level.Value);

        game.Tap(new Vector2(100f, 700f));
        game.WaitForRound();

        Assert.False(standIn.Showing);
        Assert.Equal("Test_Line", game.Rounds.Level);
        Assert.Equal(1, game.Data.LevelIndicator.Value);
        Assert.Equal(reward, game.Data.Money.Value);
    }

    [Fact]
    public void After_a_lost_round_the_tap_plays_the_same_level_again_and_nothing_is_credited()
    {
        // "range" comes first and "empty" second, so a wrong step forward after the loss would
        // show up in the level name. The two core settings are there to make the round end in a
        // loss, which lost.Won confirms.
        using var content = new RoundContent().WithLevels("range", "empty").WithCore(core =>
        {
            core["playerHitChance"] = 1;
            core["enemyAttackInterval"] = new System.Text.Json.Nodes.JsonArray(0.5, 0.5);
        });
        using var game = new HostedGame(contentDirectory: content.Directory);
        game.WaitForRound();
        var standIn = game.Host.Scenes.FindFirstObjectOfType<RoundEndStandIn>()!;
        // Aim, fire once to start the battle, and hold the aim until the guards win.
        game.Host.TouchDown(AimButton(game));
        game.Host.Advance(2);
        // The pattern also fails on a null brain, so the wait goes on until there is a camera
        // brain and its blend is over.
        game.Host.AdvanceUntil(() => MCamera.Get()!.CameraBrain is { IsBlending: false });
        game.Host.TouchUp();
        game.Host.Advance(2);
        game.Host.TouchDown(new Vector2(100f, 700f));
        var lost = game.PlayRounds(1)[0];
        // The finger held through the round must lift before the tap below can count as a new
        // press.
        game.Host.TouchUp();
        game.Host.AdvanceUntil(() => standIn.Showing);
        game.Host.Advance(2);
        game.Tap(new Vector2(100f, 700f));
        game.WaitForRound();

        Assert.False(lost.Won);
        Assert.Equal("Test_Range", game.Rounds.Level);
        Assert.Equal((0, 0, 0), (game.Data.Money.Value, game.Data.Level.Value, game.Data.LevelIndicator.Value));
    }
}
