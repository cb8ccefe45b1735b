using System.Numerics;
using Sightline.Engine.Ui;
using Sightline.Game.App;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Game;
using Sightline.Game.Tests.Gameplay.Round;
using Sightline.Game.Ui.StandIns;

namespace Sightline.Game.Tests.Ui.StandIns;

public sealed class StandInsTests
{
    private static AimButtonStandIn AimButton(HostedGame game) => game.Host.Scenes.FindFirstObjectOfType<AimButtonStandIn>()!;

    private static Vector2 Middle(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        return rect.Min + rect.Size / 2f;
    }

    private static bool TakesPressAt(Button button)
        => button.IsInteractable() && UiWorld.Current.Raycast(Middle(button)) is { } hit && hit.Transform.IsChildOf(button.Transform);

    [Fact]
    public void A_press_on_the_aim_button_starts_aiming_and_the_same_press_fires_on_release()
    {
        using var game = new HostedGame();
        game.WaitForRound();
        var button = AimButton(game).Button!;
        Assert.True(TakesPressAt(button));

        game.Host.TouchDown(Middle(button));
        game.Host.Advance();
        Assert.True(game.Data.IsFirstPersonMode.Value);
        game.Host.Advance();
        game.Host.AdvanceUntil(() => MCamera.Get()!.CameraBrain is { IsBlending: false });
        game.Host.TouchUp();
        game.Host.Advance();

        Assert.Equal(game.Content.Core.PlayerAmmoSize - 1, game.Data.PlayerAmmoCounter.Value);
    }

    [Fact]
    public void The_aim_button_takes_no_press_while_aiming_or_reloading_nor_once_the_round_is_over()
    {
        using var game = new HostedGame();
        game.WaitForRound();
        var button = AimButton(game).Button!;
        var data = game.Data;

        data.IsFirstPersonMode.Value = true;
        game.Host.Advance();
        Assert.False(TakesPressAt(button));

        data.IsFirstPersonMode.Value = false;
        data.PlayerIsReloading.Value = true;
        game.Host.Advance();
        Assert.False(TakesPressAt(button));

        data.PlayerIsReloading.Value = false;
        game.Host.Advance();
        Assert.True(TakesPressAt(button));
        Events.GameplayFinished.Execute(true);
        game.Host.Advance();
        Assert.False(TakesPressAt(button));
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
        using var content = new RoundContent().WithLevels("range", "empty").WithCore(core =>
        {
            core["playerHitChance"] = 1;
            core["enemyAttackInterval"] = new System.Text.Json.Nodes.JsonArray(0.5, 0.5);
        });
        using var game = new HostedGame(contentDirectory: content.Directory);
        game.WaitForRound();
        var standIn = game.Host.Scenes.FindFirstObjectOfType<RoundEndStandIn>()!;
        var button = AimButton(game).Button!;

        // Aim, fire once to start the battle, and hold the aim until the guards win.
        game.Host.TouchDown(Middle(button));
        game.Host.Advance(2);
        game.Host.AdvanceUntil(() => MCamera.Get()!.CameraBrain is { IsBlending: false });
        game.Host.TouchUp();
        game.Host.Advance(2);
        game.Host.TouchDown(new Vector2(100f, 700f));
        var lost = game.PlayRounds(1)[0];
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
