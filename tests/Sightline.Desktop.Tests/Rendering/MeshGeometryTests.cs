/*
 * Checks the unit solids that MeshGeometry builds: which way their triangles face, whether the
 * surface is closed, how far it reaches and how many corners it has. The helper Triangles walks
 * the index list in threes, and the facing and volume tests are built on it. The last test covers
 * CellCuts, the helper that turns a stretched size into cut counts.
 */
using System.Numerics;
using Sightline.Desktop.Rendering;
using Sightline.Engine.Rendering;

namespace Sightline.Desktop.Tests.Rendering;

public sealed class MeshGeometryTests
{
    /// <summary>Each solid whole, cut evenly, and cut unevenly as a long thin shape is (x, y, z and slope cuts).</summary>
    public static TheoryData<MeshKind, int, int, int, int> Meshes => new()
    {
        { MeshKind.Box, 1, 1, 1, 1 }, { MeshKind.Box, 12, 12, 12, 12 }, { MeshKind.Box, 12, 1, 5, 1 },
        { MeshKind.Cylinder, 1, 1, 1, 1 }, { MeshKind.Cylinder, 12, 12, 12, 12 }, { MeshKind.Cylinder, 3, 12, 1, 1 },
        { MeshKind.Ramp, 1, 1, 1, 1 }, { MeshKind.Ramp, 12, 12, 12, 12 }, { MeshKind.Ramp, 2, 1, 12, 7 },
    };

    /// <summary>
    /// Takes the normal of the first corner for the whole triangle, which relies on a triangle's
    /// winding agreeing with that corner's normal. The index count must be a multiple of three, or
    /// the last step reads past the end.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> Triangles(MeshGeometry mesh)
    {
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            yield return (mesh.Positions[a], mesh.Positions[b], mesh.Positions[c], mesh.Normals[a]);
        }
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_faces_out_of_the_solid_so_back_face_culling_keeps_it(MeshKind kind, int x, int y, int z, int slope)
    {
        var mesh = MeshGeometry.For(kind, new MeshCuts(x, y, z, slope));

        Assert.NotEmpty(mesh.Indices);
        var inside = mesh.Positions.Aggregate(Vector3.Add) / mesh.Positions.Count;
        foreach (var (a, b, c, normal) in Triangles(mesh))
        {
            var winding = Vector3.Cross(b - a, c - a);
            // Strictly greater than zero, so a triangle squashed to a line fails as well as one
            // wound backwards.
            Assert.True(Vector3.Dot(winding, normal) > 0f, $"triangle {a} {b} {c} is wound against its normal {normal}");
            // The solids are convex, so the average corner is inside and every face's normal points away from it.
            Assert.True(Vector3.Dot((a + b + c) / 3f - inside, normal) > 0f, $"normal {normal} points into the solid");
            Assert.Equal(1f, normal.Length(), 4);
        }
    }

    /// <summary>
    /// The volumes are those of the flat-sided solids: 1 for the box, half of it for the ramp. The
    /// cylinder's 0.765367 is a prism of 16 sides with corners at radius 0.5, 16 / 2 × 0.25 ×
    /// sin(22.5°), a little under the round cylinder's 0.785. Cutting a face finer must not change
    /// the sum.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Box, 1, 1, 1, 1, 1.0)]
    [InlineData(MeshKind.Box, 12, 12, 12, 12, 1.0)]
    [InlineData(MeshKind.Box, 12, 1, 5, 1, 1.0)]
    [InlineData(MeshKind.Ramp, 1, 1, 1, 1, 0.5)]
    [InlineData(MeshKind.Ramp, 12, 12, 12, 12, 0.5)]
    [InlineData(MeshKind.Ramp, 2, 1, 12, 7, 0.5)]
    [InlineData(MeshKind.Cylinder, 1, 1, 1, 1, 0.765367)]
    [InlineData(MeshKind.Cylinder, 12, 12, 12, 12, 0.765367)]
    [InlineData(MeshKind.Cylinder, 3, 12, 1, 1, 0.765367)]
    public void The_surface_is_closed_and_encloses_the_solids_volume(MeshKind kind, int x, int y, int z, int slope, double volume)
    {
        // Signed volume from the divergence theorem: a hole or a flipped face changes it.
        var mesh = MeshGeometry.For(kind, new MeshCuts(x, y, z, slope));

        var enclosed = Triangles(mesh).Sum(t => (double)Vector3.Dot(t.A, Vector3.Cross(t.B, t.C)) / 6.0);

        Assert.Equal(volume, enclosed, 4);
    }

    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Ramp)]
    public void Solids_fill_the_unit_cube_around_the_origin(MeshKind kind)
    {
        var mesh = MeshGeometry.For(kind);

        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);

        Assert.True(Vector3.Distance(new Vector3(-0.5f), min) < 1e-5f, $"lowest corner {min}");
        Assert.True(Vector3.Distance(new Vector3(0.5f), max) < 1e-5f, $"highest corner {max}");
    }

    [Fact]
    public void Subdivided_meshes_stay_within_reach_of_16_bit_indices()
    {
        // Indices of 16 bits run from 0 to 65535, so a mesh may have 65536 corners, one more than
        // ushort.MaxValue.
        foreach (var kind in Enum.GetValues<MeshKind>())
            Assert.InRange(MeshGeometry.For(kind, 12).Positions.Count, 1, ushort.MaxValue + 1);
    }

    /// <summary>
    /// The cell is 8 / 12, about 0.667, and the limit is 12. An edge of 3 gives 4.5 and is rounded
    /// up to 5, an edge of 30 gives 45 and is held at 12, and one of 0.2 stays whole. For the
    /// cylinder, a side of the 20-wide shape measures 20 × sin(π / 16), about 3.9, which makes 6
    /// cells.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Box, 16f, 0.2f, 30f, 12, 1, 12, 1)]
    [InlineData(MeshKind.Box, 0.6f, 3f, 28f, 1, 5, 12, 1)]
    [InlineData(MeshKind.Cylinder, 20f, 10f, 20f, 6, 12, 1, 1)]
    [InlineData(MeshKind.Ramp, 4f, 2f, 10f, 6, 3, 12, 12)]
    public void A_shape_is_cut_into_cells_of_the_length_asked_along_long_edges_and_left_whole_along_thin_ones(
        MeshKind kind, float sizeX, float sizeY, float sizeZ, int x, int y, int z, int slope)
    {
        var cuts = CellCuts.For(kind, new Vector3(sizeX, sizeY, sizeZ), 8f / 12f, 12);

        Assert.Equal(new MeshCuts(x, y, z, slope), cuts);
    }
}
