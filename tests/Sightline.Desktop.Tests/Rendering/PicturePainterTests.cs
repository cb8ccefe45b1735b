/*
 * Paints each shape at 120 by 60 and checks three places: clear corners, an outline at the edge
 * and the fill in the middle. PicturePainter returns a plain array of pixels, so no graphics
 * device is needed.
 */
using Microsoft.Xna.Framework;
using Sightline.Desktop.Rendering;

namespace Sightline.Desktop.Tests.Rendering;

public sealed class PicturePainterTests
{
    [Theory]
    [InlineData(PictureShape.RoundedBox)]
    [InlineData(PictureShape.Capsule)]
    [InlineData(PictureShape.Ellipse)]
    [InlineData(PictureShape.Burst)]
    public void A_picture_is_clear_in_its_corners_outlined_at_its_edge_and_filled_in_its_middle(PictureShape shape)
    {
        const int width = 120, height = 60;
        var fill = new Color(200, 50, 40);
        var outline = new Color(30, 30, 36);

        var pixels = PicturePainter.Paint(width, height, shape, fill, outline, 4f);

        Assert.Equal(Color.Transparent, pixels[0]);
        Assert.Equal(Color.Transparent, pixels[^1]);
        Assert.Equal(fill, pixels[height / 2 * width + width / 2]);
        var row = pixels.AsSpan(height / 2 * width, width).ToArray();
        // Needed before the order check below: IndexOf gives -1 for a missing outline, which would
        // count as coming before the fill.
        Assert.Contains(outline, row);
        // Walking in from the left edge, the outline comes before the fill.
        Assert.True(Array.IndexOf(row, outline) < Array.IndexOf(row, fill));
    }
}
