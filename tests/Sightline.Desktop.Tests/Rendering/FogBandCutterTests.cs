/*
 * Checks that FogBandCutter splits a triangle along the depths where the fog starts and where it
 * is full, so that no piece reaches across either line. Cut runs the cutter on the shared graphics
 * thread and copies the pieces out, three corners to a triangle. The tests then compare depth,
 * facing, area and colour with the uncut triangle.
 */
using Microsoft.Xna.Framework;
using Sightline.Desktop.Rendering;

namespace Sightline.Desktop.Tests.Rendering;

[Collection(GraphicsCollection.Name)]
public sealed class FogBandCutterTests(GraphicsFixture graphics)
{
    private const float FogStart = 10f;
    private const float FogEnd = 30f;

    /// <summary>Triangles by the depths of their corners in front of a camera at the origin looking down −Z.</summary>
    public static TheoryData<string, float, float, float, int> Triangles => new()
    {
        { "all nearer than the fog", 2f, 5f, 8f, 1 },
        { "all in the fading band", 12f, 20f, 28f, 1 },
        { "all in full fog", 31f, 40f, 80f, 1 },
        { "across where the fog starts", 4f, 16f, 6f, 3 },
        { "across where the fog is full", 20f, 50f, 45f, 3 },
        { "across both lines", 2f, 60f, 20f, 5 },
        { "a corner on the line", 10f, 4f, 20f, 2 },
    };

    /// <summary>
    /// The counts follow from the shapes left by the cuts. In "across both lines" (2, 60, 20) the
    /// corner at 2 and the corner at 60 are each cut off as one triangle, and the five-cornered
    /// rest between depths 10 and 30 takes three more, five in all. A corner lying on a line needs
    /// one cut fewer, so that row gives two pieces.
    /// </summary>
    [Theory]
    [MemberData(nameof(Triangles))]
    public void Every_piece_lies_in_one_band_of_the_fog_and_together_they_cover_the_triangle_facing_its_way(
        string triangle, float a, float b, float c, int pieces)
    {
        var cut = Cut(true, Corner(-3f, a), Corner(4f, b), Corner(1f, c));

        Assert.Equal(pieces, cut.Length / 3);
        var whole = Facing(Corner(-3f, a).Position, Corner(4f, b).Position, Corner(1f, c).Position);
        var covered = Vector3.Zero;
        for (var i = 0; i < cut.Length; i += 3)
        {
            var (p, q, r) = (cut[i].Position, cut[i + 1].Position, cut[i + 2].Position);
            var (near, far) = (MathF.Min(-p.Z, MathF.Min(-q.Z, -r.Z)), MathF.Max(-p.Z, MathF.Max(-q.Z, -r.Z)));
            // A piece has to lie wholly before 10, wholly beyond 30 or wholly between them; the
            // small margins allow for rounding of the cut corners.
            Assert.True(far <= FogStart + 1e-4f || near >= FogEnd - 1e-4f || (near >= FogStart - 1e-4f && far <= FogEnd + 1e-4f),
                $"{triangle}: a piece from {near} to {far} reaches across a line of the fog");
            var facing = Facing(p, q, r);
            // Zero is allowed so that a sliver without area passes; a flipped piece gives a
            // negative product.
            Assert.True(Vector3.Dot(facing, whole) >= 0f, $"{triangle}: a piece faces the other way");
            covered += facing;
        }
        Assert.True(Vector3.Distance(whole, covered) < whole.Length() * 1e-4f, $"{triangle}: the pieces cover {covered}, the triangle {whole}");
    }

    [Fact]
    public void With_the_fog_off_triangles_are_drawn_whole()
    {
        var cut = Cut(false, Corner(-3f, 2f), Corner(4f, 60f), Corner(1f, 20f));

        Assert.Equal([Corner(-3f, 2f), Corner(4f, 60f), Corner(1f, 20f)], cut.ToArray());
    }

    [Fact]
    public void A_cut_corner_takes_its_colour_and_place_between_the_corners_it_lies_between()
    {
        // The line at depth 10 is halfway between 5 and 15, so the cut corner takes half of (200,
        // 100, 0). The far-to-side edge is cut there too, but at x = 1, which is why the search
        // below also asks for x near 0.
        var near = new VertexPositionNormalColor(new Vector3(0f, 0f, -5f), Vector3.UnitY, new Color(0, 0, 0));
        var far = new VertexPositionNormalColor(new Vector3(0f, 0f, -15f), Vector3.UnitY, new Color(200, 100, 0));
        var side = new VertexPositionNormalColor(new Vector3(2f, 0f, -5f), Vector3.UnitY, new Color(0, 0, 0));

        var cut = Cut(true, near, far, side);

        var onLine = cut.ToArray().First(v => MathF.Abs(-v.Position.Z - FogStart) < 1e-4f && MathF.Abs(v.Position.X) < 1e-4f);
        Assert.Equal(new Color(100, 50, 0), onLine.Color);
    }

    private VertexPositionNormalColor[] Cut(bool fogEnabled, params VertexPositionNormalColor[] corners)
    {
        VertexPositionNormalColor[] pieces = [];
        graphics.Invoke(device =>
        {
            using var cutter = new FogBandCutter(device);
            cutter.Cut(corners, [0, 1, 2], Matrix.Identity, fogEnabled, FogStart, FogEnd);
            // Copied inside the job, because the cutter is disposed when the job ends.
            pieces = cutter.Pieces.ToArray();
        });
        return pieces;
    }

    private static VertexPositionNormalColor Corner(float x, float depth) => new(new Vector3(x, 0.5f * x, -depth), Vector3.UnitY, Color.White);

    /// <summary>The triangle's area along its facing; pieces of it add up to the whole.</summary>
    private static Vector3 Facing(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a) * 0.5f;
}
