/*
 * Boots the game at the window's size, opens its panels, draws one picture on the graphics thread
 * and samples colours where the interface says its elements are. The game must be booted with the
 * same width and height as the picture, because At uses screen rectangles directly as pixel
 * positions. Panels are shown and buttons clicked first, then frames are advanced so the changes
 * take effect before Render reads the picture.
 */
using System.Numerics;
using Sightline.Desktop.Rendering;
using Sightline.Desktop.Text;
using Sightline.Engine.Logging;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;
using Sightline.Game.Managers;
using Sightline.Game.Pictures;
using Sightline.Game.Ui.Panels;
using Sightline.Game.Ui.Upgrades;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sightline.Desktop.Tests.Rendering;

/// <summary>The settings panel and the upgrade buttons drawn over the first level at the window's own size.</summary>
[Collection(GraphicsCollection.Name)]
public sealed class PanelsRenderingTests(GraphicsFixture graphics)
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Draws the level and the interface as the window does and reads it back, rows from the top.</summary>
    private XnaColor[] Render(BootedGame game)
    {
        XnaColor[] picture = [];
        graphics.Invoke(device =>
        {
            var log = new EngineLog();
            using var text = TextOverlay.Create(new FontLocator(log).Locate(null), log);
            using var atlas = PictureAtlas.Create(device, GamePictures.Create(), text);
            using var scene = new SceneRenderer(device, atlas);
            using var ui = new UiRenderer(device, atlas, text);
            var world = UiWorld.Of(game.Host.Engine);
            // Set before BuildDrawList, so that the list is laid out with the same text overlay
            // that UiRenderer draws with.
            world.TextMeasure = text;
            using var target = Screenshot.Render(device, Width, Height, () =>
            {
                // The level goes first, since the interface is painted over it.
                scene.Draw(game.Host.Engine.Rendering);
                ui.Draw(world.BuildDrawList(), Width, Height);
            });
            // The pixels are copied to an array here because the target is disposed when the job
            // ends.
            picture = Screenshot.ReadPixels(target).Select(p => new XnaColor(p)).ToArray();
        });
        return picture;
    }

    /// <summary>The pixel at a share of <paramref name="rect"/>, from its bottom left as the interface counts.</summary>
    private static XnaColor At(XnaColor[] picture, UiRect rect, float x, float y)
    {
        // The interface counts rows from the bottom and the picture from the top, so the row is
        // flipped. A rectangle at (100, 200) of 100 by 40, sampled at (0.8, 0.15), gives px 180
        // and py 206, which is row 753 of the picture. The point must lie on the screen, or the
        // index lands on another row or outside the array.
        var px = (int)(rect.X + rect.Width * x);
        var py = (int)(rect.Y + rect.Height * y);
        return picture[(Height - 1 - py) * Width + px];
    }

    /// <summary>
    /// The path is relative to the element and must exist with a RectTransform; a renamed child
    /// ends the test with a null reference.
    /// </summary>
    private static UiRect RectOf(Component element, string path) => element.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

    private static int Brightness(XnaColor c) => c.R + c.G + c.B;

    [Fact]
    public void A_price_the_player_can_pay_is_gold_one_he_cannot_is_greyed_and_a_switched_off_icon_is_dim()
    {
        using var game = new BootedGame(Width, Height);
        var ui = UIManager.Get()!;
        // 80 lies between the reload's price of 75 and the health's of 100, so one picture shows
        // both states.
        MData.Get()!.Money.Value = 80;
        MData.Get()!.SoundEnabled.Value = false;
        // RunParallel starts these without waiting for them; the frames advanced afterwards carry
        // them out.
        ui.FadeOut(0f).RunParallel();
        ui.ShowPanel<UIPSettings>(false).RunParallel();
        ui.ShowPanel<UIPUpgrades>(false).RunParallel();
        ui.ShowPanel<UIPMoneyIndicator>(false).RunParallel();
        ui.ShowPanel<UIPLevelIndicator>(false).RunParallel();
        game.Host.Advance(2);
        var settings = UIM.GetUIEntity<UIPSettings>()!;
        // The sound and vibration icons sit under "SafeArea/Opened", so the panel is opened by its
        // own button before they are sampled.
        settings.Transform.Find("SafeArea/Settings")!.SceneObject.GetComponent<Button>()!.Click();
        game.Host.Advance(2);

        var picture = Render(game);

        var upgrades = UIM.GetUIEntity<UIPUpgrades>()!;
        // 80 pays for the magazine (50) and the reload (75), not for health (100).
        var affordable = At(picture, RectOf(upgrades, "SafeArea/Buttons/Reload/Price"), 0.8f, 0.15f);
        var greyed = At(picture, RectOf(upgrades, "SafeArea/Buttons/Health/Price"), 0.8f, 0.15f);
        Assert.True(affordable.R > 220 && affordable.G > 160 && affordable.B < 100, $"an affordable price should be gold, not {affordable}");
        Assert.True(greyed.R < affordable.R - 60, $"an unaffordable price should be greyed, not {greyed}");
        var soundOff = At(picture, RectOf(settings, "SafeArea/Opened/Sound/Icon"), 0.25f, 0.5f);
        var vibrationOn = At(picture, RectOf(settings, "SafeArea/Opened/Vibration/Icon"), 0.5f, 0.82f);
        // Brightness runs from 0 to 765, so a gap of 250 is about a third of the scale. Vibration
        // is left as booted and serves as the measure.
        Assert.True(Brightness(soundOff) < Brightness(vibrationOn) - 250, $"the switched-off sound icon {soundOff} should be far dimmer than the vibration icon {vibrationOn}");
    }
}
