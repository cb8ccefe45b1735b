using System.Numerics;
using Sightline.Game.Gameplay.AutoPlay;
using Sightline.Game.Managers;

namespace Sightline.Game.Tests.Gameplay.AutoPlay;

/// <summary>
/// A player who, through touches only, presses the aim button, fires once into the ground in front
/// (which sends the enemies to battle), and then holds the aim without ever shooting again.
/// </summary>
public static class IdlePlayer
{
    public static void Play(HostedGame game)
    {
        var host = game.Host;
        host.AdvanceUntil(() => game.Rounds.RoundInPlay || game.Rounds.Results.Count > 0, maxFrames: 600);
        if (!game.Rounds.RoundInPlay)
            return;
        var button = Vector2.Zero;
        host.AdvanceUntil(() => ScreenButtons.TryFind(AutoPlayer.AimButtons, out button), maxFrames: 600);
        host.TouchDown(button);
        host.Advance(3);
        host.AdvanceUntil(() => MCamera.Get()!.CameraBrain is { IsBlending: false }, maxFrames: 600);
        // Down to the ground just ahead, as far as the view goes.
        for (var i = 0; i < 12; i++)
        {
            host.TouchMove(host.Engine.Input.PointerPosition - new Vector2(0f, 20f));
            host.Advance();
        }
        host.TouchUp();
        host.Advance(3);
        // The finger goes down again at once and stays: the aim comes back and never fires.
        Assert.True(ScreenButtons.TryFreeSpot(Vector2.Zero, margin: 8f, out var spot));
        host.TouchDown(spot);
    }
}
