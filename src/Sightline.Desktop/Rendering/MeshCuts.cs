using System.Numerics;
using Sightline.Engine.Rendering;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// How many cells a solid's faces are cut into along each way their edges run: the solid's x, y and
/// z, and a ramp's slope. A cylinder's sides are cut <see cref="X"/> times across each side and
/// <see cref="Y"/> times up; its caps stay whole.
/// </summary>
internal readonly record struct MeshCuts(int X, int Y, int Z, int Slope)
{
    public static MeshCuts Uniform(int cuts) => new(cuts, cuts, cuts, cuts);

    /// <summary>
    /// Cuts for a solid of <paramref name="kind"/> stretched to <paramref name="extent"/> (world units
    /// along its axes): each edge into cells no longer than <paramref name="cell"/>, at most <paramref name="most"/>.
    /// </summary>
    public static MeshCuts ToCells(MeshKind kind, Vector3 extent, float cell, int most)
    {
        int Along(float length) => float.IsFinite(length) ? (int)Math.Clamp(MathF.Ceiling(length / cell), 1f, most) : most;

        return kind switch
        {
            MeshKind.Cylinder => new MeshCuts(Along(MathF.Max(extent.X, extent.Z) * MeshGeometry.CylinderSideWidth), Along(extent.Y), 1, 1),
            MeshKind.Ramp => new MeshCuts(Along(extent.X), Along(extent.Y), Along(extent.Z), Along(MathF.Sqrt(extent.Y * extent.Y + extent.Z * extent.Z))),
            _ => new MeshCuts(Along(extent.X), Along(extent.Y), Along(extent.Z), 1),
        };
    }
}
