using Sightline.Engine.Cameras;
using Sightline.Game.Managers;

namespace Sightline.Game.Tests.Gameplay.Round;

public sealed class SGameplayScopeTests
{
    private const float Wide = 60f;

    [Theory]
    [InlineData(true, 35f)]
    [InlineData(false, Wide)]
    public void The_scope_narrows_the_first_person_lens_smoothly_while_aiming_and_widens_it_back_in_third_person(bool scopeZoom, float zoomed)
    {
        // Nobody hits back: the view stays wherever the player puts it.
        using var game = RoundGame.On("range", core =>
        {
            core["scopeZoom"] = scopeZoom;
            core["scopeZoomFieldOfView"] = 35;
            core["playerHitChance"] = 0;
        }).LoadLevel();
        var cameras = MCamera.Get()!;
        var lens = game.Brain.GetComponent<Camera>()!;
        Assert.Equal(Wide, cameras.GetFOV(VirtualCamera.Camera2));

        game.PressAimButton();
        var zoomingIn = Lens(game, game.Core.ScopeZoomDuration + 0.05);
        Assert.Equal(zoomed, cameras.GetFOV(VirtualCamera.Camera2));
        if (scopeZoom)
        {
            // Step by step, eased: it starts and ends slowly.
            Assert.True(zoomingIn.Zip(zoomingIn.Skip(1), (a, b) => b <= a).All(narrower => narrower));
            Assert.Contains(zoomingIn, fov => fov is > 36f and < 59f);
            Assert.True(Wide - zoomingIn[0] < zoomingIn[7] - zoomingIn[8], "the zoom eases in");
        }
        else
        {
            Assert.All(zoomingIn, fov => Assert.Equal(Wide, fov));
        }
        game.WaitForFirstPersonView();
        Assert.Equal(zoomed, lens.FieldOfView);

        // Fired, it stays zoomed through the wait after the shot, and widens once the view is back in third person.
        game.Release();
        Assert.True(game.Data.IsFirstPersonMode.Value);
        Assert.Equal(zoomed, cameras.GetFOV(VirtualCamera.Camera2));
        game.Host.AdvanceUntil(() => !game.Data.IsFirstPersonMode.Value);
        var zoomingOut = Lens(game, game.Core.ScopeZoomDuration + 0.05);
        Assert.Equal(Wide, cameras.GetFOV(VirtualCamera.Camera2));
        Assert.True(zoomingOut.Zip(zoomingOut.Skip(1), (a, b) => b >= a).All(wider => wider));
        game.Host.AdvanceUntil(() => !game.Brain.IsBlending);
        Assert.Equal(Wide, lens.FieldOfView);
    }

    /// <summary>The first-person lens over the next <paramref name="seconds"/>, frame by frame.</summary>
    private static List<float> Lens(RoundGame game, double seconds)
    {
        var cameras = MCamera.Get()!;
        var values = new List<float>();
        for (var t = 0.0; t < seconds; t += 1.0 / 60.0)
        {
            game.Host.Advance();
            values.Add(cameras.GetFOV(VirtualCamera.Camera2));
        }
        return values;
    }
}
