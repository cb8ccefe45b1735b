/*
 * Paints small vector pictures into byte arrays and checks single pixels against expected colours.
 * Make builds one shape for each theory case, sized to the picture, and At turns a pixel position
 * into a Color. Shapes are described with y up while pixel rows count from the top, so a test that
 * picks off-centre points must mind the flip.
 */
using System.Numerics;
using Sightline.Engine.Pictures;
using Sightline.Engine.Rendering;

namespace Sightline.Engine.Tests.Pictures;

public sealed class PictureRasterizerTests
{
    private static readonly Color Fill = Color.FromBytes(200, 50, 40);
    private static readonly Color Ink = Color.FromBytes(30, 30, 36);

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Shape
    {
        RoundedBox,
        Capsule,
        Ellipse,
        Burst,
        Diamond,
        Stroke,
        Arc,
    }

    private static PictureShape Make(Shape shape, int width, int height)
    {
        var middle = new Vector2(width / 2f, height / 2f);
        // Each shape must cover the picture's centre and leave the two tested corners clear. At
        // 120 by 60 the stroke runs from (30, 30) to (90, 30), so its round ends meet the
        // picture's sides, and the arc, centred at (60, -60) with radius 90, has its crown at y
        // 30, the middle of the height.
        return shape switch
        {
            Shape.RoundedBox => PictureShape.Box(middle, new Vector2(width, height), height / 4f),
            Shape.Capsule => PictureShape.Box(middle, new Vector2(width, height), height / 2f),
            Shape.Ellipse => PictureShape.Ellipse(middle, new Vector2(width, height)),
            Shape.Burst => PictureShape.Burst(middle, new Vector2(width, height)),
            Shape.Diamond => PictureShape.Polygon(new(0, height / 2f), new(width / 2f, 0), new(width, height / 2f), new(width / 2f, height)),
            Shape.Stroke => PictureShape.Segment(new(height / 2f, height / 2f), new(width - height / 2f, height / 2f), height),
            _ => PictureShape.Arc(new Vector2(width / 2f, -height), height * 1.5f, height / 2f, 60f, 120f),
        };
    }

    private static Color At(byte[] pixels, int width, int x, int y)
    {
        // Pixels are stored row by row, four bytes each.
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    [Theory]
    [InlineData(Shape.RoundedBox)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.Ellipse)]
    [InlineData(Shape.Burst)]
    [InlineData(Shape.Diamond)]
    [InlineData(Shape.Stroke)]
    [InlineData(Shape.Arc)]
    public void AShapeIsClearInItsCornersOutlinedAtItsEdgeAndFilledInItsMiddle(Shape shape)
    {
        const int width = 120, height = 60;
        var picture = new PictureDescription("shape", width, height, new PictureLayer(Fill, Make(shape, width, height)) { Outline = Ink, OutlineWidth = 4f });

        var pixels = PictureRasterizer.Paint(picture);

        Assert.Equal(default, At(pixels, width, 0, 0));
        Assert.Equal(default, At(pixels, width, width - 1, height - 1));
        Assert.Equal(Fill, At(pixels, width, width / 2, height / 2));
        var row = Enumerable.Range(0, width).Select(x => At(pixels, width, x, height / 2)).ToArray();
        // Walking in from the left edge, the outline comes before the fill.
        Assert.Contains(Ink, row);
        // The Contains check above is needed: a missing outline would give index -1, which is
        // below any fill index and would pass here. A missing fill gives -1 on the right and
        // fails.
        Assert.True(Array.IndexOf(row, Ink) < Array.IndexOf(row, Fill));
    }

    [Fact]
    public void ACutMakesAHoleAndALaterLayerCoversAnEarlierOne()
    {
        // The cut leaves a band between radius 15 and 30. The dot's centre is 22 from the ring's
        // centre, so the dot lies wholly within that band.
        var ring = new PictureLayer(Fill, PictureShape.Circle(new Vector2(32, 32), 30f)).Cut(PictureShape.Circle(new Vector2(32, 32), 15f));
        var dot = new PictureLayer(Ink, PictureShape.Circle(new Vector2(54, 32), 6f));
        var picture = new PictureDescription("ring", 64, 64, ring, dot);

        var pixels = PictureRasterizer.Paint(picture);

        // The first point is in the hole, the second about 24 from the centre and so in the band,
        // the third where dot and ring overlap and the later layer must win.
        Assert.Equal(default, At(pixels, 64, 32, 32));
        Assert.Equal(Fill, At(pixels, 64, 32, 8));
        Assert.Equal(Ink, At(pixels, 64, 54, 31));
    }

    [Fact]
    public void SoftEdgesBlendAcrossTheEdgeInPremultipliedAlpha()
    {
        var picture = new PictureDescription("soft", 64, 8, new PictureLayer(Color.White, PictureShape.Box(new Vector2(32, 4), new Vector2(32, 8)))) { EdgeSoftness = 2f };

        var pixels = PictureRasterizer.Paint(picture);

        // The edge runs at x = 16: the pixel centred half a pixel outside it is a quarter covered, the one inside three quarters.
        Assert.Equal(Color.FromBytes(64, 64, 64, 64), At(pixels, 64, 15, 4));
        // A softness of 2 spreads the ramp from x 15 to 17, so the centre at 16.5 is three
        // quarters covered: 0.75 * 255 = 191.25, stored as 191. White's colour channels equal its
        // alpha because they are premultiplied.
        Assert.Equal(Color.FromBytes(191, 191, 191, 191), At(pixels, 64, 16, 4));
        Assert.Equal(Color.White, At(pixels, 64, 32, 4));
    }

    [Fact]
    public void PicturesAreSampledWithYUpSoTheFirstRowIsTheTop()
    {
        // The box covers y 6 to 8, the upper quarter of the picture when y points up, so only the
        // first two rows are filled.
        var picture = new PictureDescription("top", 8, 8, new PictureLayer(Fill, PictureShape.Box(new Vector2(4, 7), new Vector2(8, 2))));

        var pixels = PictureRasterizer.Paint(picture);

        Assert.Equal(Fill, At(pixels, 8, 4, 0));
        Assert.Equal(default, At(pixels, 8, 4, 7));
    }
}
