/*
 * Starts the menu game on its "duel" level and checks that MGame hands out a RoundScreens as its
 * Screens, and that one aimed shot kills the level's only guard. The second test plays by touch
 * alone, so it covers the path from the aim button through the camera to the hit.
 */
using Sightline.Game.Managers;
using Sightline.Game.Managers.Game;
using Sightline.Game.Ui;
using Sightline.Game.Ui.Gameplay;

namespace Sightline.Game.Tests.Ui;

public sealed class RoundScreensTests
{
    [Fact]
    public void The_main_scene_changes_the_rounds_windows_on_the_interface()
        => Assert.IsType<RoundScreens>(new MenuGame(["duel"]).Use(_ => MGame.Get()!.Screens));

    [Fact]
    public void A_shot_flies_down_the_middle_of_the_view_not_from_where_the_cross_is_drawn_in_screen_pixels()
    {
        using var game = new MenuGame(["duel"]);
        var window = game.WaitFor<UIWGameplay>();
        var guard = game.World.CurrentLevel.Value!.Enemies.Single();

        // Down on the aim button, the view swings into first person, the finger lifts: one shot.
        game.Host.TouchDown(window.startAimButton!.GetComponent<Sightline.Engine.Ui.RectTransform>()!.ScreenRect.Center);
        game.Host.Advance(2);
        Assert.True(game.Data.IsFirstPersonMode.Value);
        // First-person mode is already on while the camera still blends, so the flag alone is not
        // enough to wait for before lifting the finger.
        game.Host.AdvanceUntil(() => !MCamera.Get()!.CameraBrain!.IsBlending, maxFrames: 240);
        game.Host.TouchUp();
        game.Host.AdvanceSeconds(0.5);

        Assert.False(guard.IsAlive);
        Assert.Empty(game.Host.Log.Errors);
    }
}
