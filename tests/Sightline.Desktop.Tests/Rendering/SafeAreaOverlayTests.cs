/*
 * Draws SafeAreaOverlay over a plain coloured background and checks that the insets are darkened
 * while the rest keeps its exact colour. The drawing and the reading back happen in one job on the
 * graphics thread, and the sampled points are checked afterwards.
 */
using Sightline.Desktop.Hosting;
using Sightline.Desktop.Rendering;
using Sightline.Desktop.Text;
using Sightline.Engine.Logging;
using Sightline.Game.Pictures;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sightline.Desktop.Tests.Rendering;

[Collection(GraphicsCollection.Name)]
public sealed class SafeAreaOverlayTests(GraphicsFixture graphics)
{
    private const int Width = 90;
    private const int Height = 160;

    private static readonly XnaColor Scene = new(120, 180, 240);

    [Fact]
    public void The_insets_are_shaded_dark_and_the_safe_part_is_left_as_drawn()
    {
        XnaColor[] picture = [];
        graphics.Invoke(device =>
        {
            using var text = TextOverlay.Create(null, new EngineLog());
            using var atlas = PictureAtlas.Create(device, GamePictures.Create(), text);
            using var overlay = new SafeAreaOverlay(device, atlas);
            using var target = Screenshot.Render(device, Width, Height, () =>
            {
                device.Clear(Scene);
                // The insets are left 5, top 24, right 0 and bottom 10.
                overlay.Draw(new SafeAreaInsets(5, 24, 0, 10), Width, Height);
            });
            picture = Screenshot.ReadPixels(target).Select(p => new XnaColor(p)).ToArray();
        });

        // Rows from the top.
        XnaColor At(int x, int y) => picture[y * Width + x];
        Assert.True(At(10, 2).R < 16, "top bar");
        Assert.True(At(45, 155).R < 16, "bottom bar");
        Assert.True(At(2, 80).R < 16, "left bar");
        // With a right inset of 0 the scene reaches that edge, so column 88 of 90 is untouched.
        Assert.Equal(Scene, At(88, 80));
        Assert.Equal(Scene, At(45, 30));
        // The bottom bar covers rows 150 to 159, so row 149 is the last one of the safe part.
        Assert.Equal(Scene, At(45, 149));
        // The camera lens sits in the middle of the top bar, a little lighter than it.
        Assert.True(At(45, 12).B > At(10, 12).B);
    }
}
