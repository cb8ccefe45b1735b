/*
 * Pins down the shapes drawn for partly filled images, first by calling the UiGeometry functions
 * directly and then through a whole scene. The direct tests check that a linear fill cuts the
 * rectangle and its picture coordinates by the same share, and that a radial fill lists the points
 * of a triangle fan. The last test builds a bar and a ring on a canvas and reads the resulting
 * items and vertices back from the draw list.
 */
using System.Numerics;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Tests.Ui;

public sealed class ImageFillTests
{
    /// <summary>
    /// Unequal sides make a mixed-up axis show: a quarter is 50 wide when filled horizontally but
    /// 25 high when filled vertically. Y grows upwards, so a fill from the top starts at y 75.
    /// </summary>
    private static readonly UiRect Bar = new(0, 0, 200, 100);

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 150f, 0f, 50f, 100f, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 200f, 25f, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 75f, 200f, 25f, 0f, 0.75f, 1f, 1f)]
    public void AQuarterLinearFillShowsAQuarterOfTheRectangleAndOfThePictureFromItsOrigin(FillMethod method, FillOrigin origin,
        float x, float y, float width, float height, float u0, float v0, float u1, float v1)
    {
        Assert.True(UiGeometry.LinearFill(Bar, 0.25f, method, origin, out var part, out var uvMin, out var uvMax));

        Assert.Equal(new UiRect(x, y, width, height), part);
        Assert.Equal((new Vector2(u0, v0), new Vector2(u1, v1)), (uvMin, uvMax));
    }

    [Fact]
    public void AnEmptyLinearFillShowsNothing()
        => Assert.False(UiGeometry.LinearFill(Bar, 0f, FillMethod.Horizontal, FillOrigin.Left, out _, out _, out _));

    /// <summary>
    /// Each fan starts with the centre, followed by the point on the edge where the sweep begins. A
    /// full fill has seven points, because the starting point is repeated at the end to close the
    /// ring.
    /// </summary>
    public static TheoryData<float, FillOrigin, bool, Vector2[]> RadialFans => new()
    {
        // A quarter from the top, clockwise: top middle, the top-right corner, right middle.
        { 0.25f, FillOrigin.Top, true, [new(0.5f, 0.5f), new(0.5f, 1f), new(1f, 1f), new(1f, 0.5f)] },
        // The same quarter counter-clockwise goes through the top-left corner instead.
        { 0.25f, FillOrigin.Top, false, [new(0.5f, 0.5f), new(0.5f, 1f), new(0f, 1f), new(0f, 0.5f)] },
        // An eighth from the bottom stops at the bottom-left corner.
        { 0.125f, FillOrigin.Bottom, true, [new(0.5f, 0.5f), new(0.5f, 0f), new(0f, 0f)] },
        // Half from the left, counter-clockwise, round the bottom to the right.
        { 0.5f, FillOrigin.Left, false, [new(0.5f, 0.5f), new(0f, 0.5f), new(0f, 0f), new(1f, 0f), new(1f, 0.5f)] },
        // Full: every corner, back to the start.
        { 1f, FillOrigin.Right, true, [new(0.5f, 0.5f), new(1f, 0.5f), new(1f, 0f), new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0.5f)] },
    };

    [Theory]
    [MemberData(nameof(RadialFans))]
    public void ARadialFillIsAFanFromTheCentreThroughTheCornersItPasses(float amount, FillOrigin origin, bool clockwise, Vector2[] expected)
    {
        // RadialFan writes into the caller's buffer and returns how many vertices it used, so only
        // that many are compared below.
        var fan = new UiVertex[UiGeometry.MaxRadialVertices];
        // On a unit square, positions and picture coordinates are the same numbers, which lets one
        // expected list check both.
        var square = new UiRect(0, 0, 1, 1);

        var count = UiGeometry.RadialFan(square, amount, origin, clockwise, fan);

        Assert.Equal(expected, fan.Take(count).Select(v => v.Uv));
        Assert.Equal(expected, fan.Take(count).Select(v => v.Position));
    }

    [Fact]
    public void AnEmptyRadialFillHasNoVertices()
        => Assert.Equal(0, UiGeometry.RadialFan(Bar, 0f, FillOrigin.Top, true, new UiVertex[UiGeometry.MaxRadialVertices]));

    [Fact]
    public void AFilledImageDrawsAQuadForABarAndAPolygonForARing()
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        // The canvas is drawn at half scale, so 400×100 units become 200×50 pixels and half of
        // that is the 100×50 quad expected below. Method and origin stay at their defaults, which
        // must fill from the left.
        var bar = UiScene.Image(canvas, "Bar", Vector2.Zero, Vector2.Zero, new Vector2(400, 100));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.5f;
        var ring = UiScene.Image(canvas, "Ring", new Vector2(1, 0), Vector2.Zero, new Vector2(200, 200));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 0.25f;

        var list = scene.Ui.BuildDrawList();
        var items = list.Items;

        Assert.Equal(UiDrawKind.Quad, items[0].Kind);
        Assert.Equal((Vector2.Zero, new Vector2(100, 50)), (items[0].BottomLeft, items[0].TopRight));
        // A polygon item holds only a start and a count into the list's shared vertices, so its
        // points have to be sliced out.
        Assert.Equal(UiDrawKind.Polygon, items[1].Kind);
        // The ring's 100-pixel square sits in the bottom-right corner of the 540-wide screen.
        var fan = list.Vertices.Slice(items[1].VertexStart, items[1].VertexCount).ToArray().Select(v => v.Position);
        // The square covers x 440..540 and y 0..100, so the fan runs from its centre (490, 50) to
        // the top middle, the top-right corner and the right middle.
        Assert.Equal([new Vector2(490, 50), new Vector2(490, 100), new Vector2(540, 100), new Vector2(540, 50)], fan);
    }
}
