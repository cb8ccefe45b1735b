using System.Numerics;
using Sightline.Desktop.Rendering;
using Sightline.Engine.Rendering;

namespace Sightline.Desktop.Tests.Rendering;

/// <summary>
/// Cuts a stretched solid's faces into cells of about one size, so a long shape drawn the plain way
/// carries its fog along it as finely as the cells.
/// </summary>
internal static class CellCuts
{
    /// <summary>How wide one side of a cylinder of diameter 1 is.</summary>
    private static readonly float CylinderSideWidth = MathF.Sin(MathF.PI / MeshGeometry.CylinderSegments);

    /// <summary>
    /// Cuts for a solid of <paramref name="kind"/> stretched to <paramref name="extent"/> (world units
    /// along its axes): each edge into cells no longer than <paramref name="cell"/>, at most <paramref name="most"/>.
    /// </summary>
    public static MeshCuts For(MeshKind kind, Vector3 extent, float cell, int most)
    {
        int Along(float length) => float.IsFinite(length) ? (int)Math.Clamp(MathF.Ceiling(length / cell), 1f, most) : most;

        return kind switch
        {
            MeshKind.Cylinder => new MeshCuts(Along(MathF.Max(extent.X, extent.Z) * CylinderSideWidth), Along(extent.Y), 1, 1),
            MeshKind.Ramp => new MeshCuts(Along(extent.X), Along(extent.Y), Along(extent.Z), Along(MathF.Sqrt(extent.Y * extent.Y + extent.Z * extent.Z))),
            _ => new MeshCuts(Along(extent.X), Along(extent.Y), Along(extent.Z), 1),
        };
    }
}
