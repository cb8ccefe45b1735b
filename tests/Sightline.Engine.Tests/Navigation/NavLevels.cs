using System.Numerics;
using Sightline.Engine.Navigation;

namespace Sightline.Engine.Tests.Navigation;

/// <summary>Small levels made of boxes, the way the game's levels are.</summary>
internal static class NavLevels
{
    public static readonly NavBuildSettings Settings = new();

    /// <summary>A square floor slab whose top is at <paramref name="top"/>.</summary>
    public static NavWalkable Floor(float centerX, float centerZ, float sizeX, float sizeZ, float top = 0f, int area = 0) =>
        NavWalkable.FromBox(NavBox.FromMinMax(
            new Vector3(centerX - sizeX / 2, top - 0.5f, centerZ - sizeZ / 2),
            new Vector3(centerX + sizeX / 2, top, centerZ + sizeZ / 2)), area);

    public static NavBox Block(float minX, float minZ, float maxX, float maxZ, float bottom = 0f, float top = 2f) =>
        NavBox.FromMinMax(new Vector3(minX, bottom, minZ), new Vector3(maxX, top, maxZ));

    public static NavMesh Build(NavWalkable[] walkables, params NavBox[] obstacles) =>
        NavMesh.Build(Settings, walkables, obstacles);

    /// <summary>A 20 × 20 m floor with a wall across the middle (z = 0) open only near its right end.</summary>
    public static NavMesh WallWithGap(out NavBox wall)
    {
        wall = Block(-10f, -0.25f, 6f, 0.25f);
        return Build([Floor(0f, 0f, 20f, 20f)], wall);
    }

    /// <summary>How far the point lies outside the box's ground footprint (negative inside).</summary>
    public static float FootprintClearance(NavBox box, Vector3 point)
    {
        var dx = MathF.Abs(point.X - box.Center.X) - box.HalfExtents.X;
        var dz = MathF.Abs(point.Z - box.Center.Z) - box.HalfExtents.Z;
        if (dx < 0f && dz < 0f)
        {
            return MathF.Max(dx, dz);
        }

        return MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dz, 0f) * MathF.Max(dz, 0f));
    }

    public static float Length(List<Vector3> corners)
    {
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return length;
    }
}
