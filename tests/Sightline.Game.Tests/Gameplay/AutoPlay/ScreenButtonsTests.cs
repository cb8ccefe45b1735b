using System.Numerics;
using Sightline.Game.Gameplay.AutoPlay;
using Sightline.Game.Managers;

namespace Sightline.Game.Tests.Gameplay.AutoPlay;

public sealed class ScreenButtonsTests
{
    [Fact]
    public void The_aim_button_is_found_on_the_gameplay_window_and_a_press_there_aims_and_the_same_press_fires_on_release()
    {
        using var game = new HostedGame();
        game.WaitForRound();
        var button = Vector2.Zero;
        game.Host.AdvanceUntil(() => ScreenButtons.TryFind(AutoPlayer.AimButtons, out button), maxFrames: 600);

        game.Host.TouchDown(button);
        game.Host.Advance();
        Assert.True(game.Data.IsFirstPersonMode.Value);
        Assert.False(ScreenButtons.TryFind(AutoPlayer.AimButtons, out _));
        game.Host.Advance();
        game.Host.AdvanceUntil(() => MCamera.Get()!.CameraBrain is { IsBlending: false });
        game.Host.TouchUp();
        game.Host.Advance();

        Assert.Equal(game.Content.Core.PlayerAmmoSize - 1, game.Data.PlayerAmmoCounter.Value);
    }

    [Fact]
    public void A_free_spot_is_off_the_interface_and_leaves_room_for_the_move_asked_for_and_there_is_none_under_a_fade()
    {
        using var game = new HostedGame();
        game.WaitForRound();
        var input = game.Host.Engine.Input;
        // The screen fades in over the first level: no press reaches the game through the fade.
        Assert.False(ScreenButtons.TryFreeSpot(Vector2.Zero, margin: 8f, out _));
        game.Host.AdvanceUntil(() => ScreenButtons.TryFreeSpot(Vector2.Zero, margin: 8f, out _), maxFrames: 120);

        foreach (var travel in new[] { Vector2.Zero, new Vector2(300f, 0f), new Vector2(-250f, 400f), new Vector2(0f, -500f) })
        {
            Assert.True(ScreenButtons.TryFreeSpot(travel, margin: 8f, out var spot));
            var end = spot + travel;

            Assert.False(input.IsPointerOverUi(spot), $"{spot} for {travel}");
            Assert.InRange(end.X, 8f, 540f - 8f);
            Assert.InRange(end.Y, 8f, 960f - 8f);
        }
    }
}
