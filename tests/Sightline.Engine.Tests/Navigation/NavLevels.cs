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

    /// <summary>How far the point lies outside the ground footprint of a box turned about the vertical (negative inside).</summary>
    public static float FootprintClearance(NavBox box, Vector3 point)
    {
        var local = Vector3.Transform(point - box.Center, Quaternion.Conjugate(box.Rotation));
        var dx = MathF.Abs(local.X) - box.HalfExtents.X;
        var dz = MathF.Abs(local.Z) - box.HalfExtents.Z;
        if (dx < 0f && dz < 0f)
        {
            return MathF.Max(dx, dz);
        }

        return MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dz, 0f) * MathF.Max(dz, 0f));
    }

    /// <summary>Obstacles on a 20 × 20 m floor that a walk from <see cref="BeforeCorner"/> to <see cref="PastCorner"/> must round.</summary>
    public static TheoryData<NavBox> CornerObstacles() =>
    [
        Block(-10f, -0.25f, 6f, 0.25f), // wall end on the cell grid
        Block(-10f, -0.3f, 6.1f, 0.3f), // wall end between grid lines
        Turned(2f, 0f, 8f, 0.5f, 30f), // turned wall
        Turned(2f, 0f, 3f, 3f, 45f), // crate on its corner
    ];

    public static readonly Vector3 BeforeCorner = new(2f, 0f, -4f);

    public static readonly Vector3 PastCorner = new(2f, 0f, 4f);

    /// <summary>A wall or crate standing on the floor, turned by <paramref name="degrees"/> about the vertical.</summary>
    public static NavBox Turned(float x, float z, float sizeX, float sizeZ, float degrees) =>
        NavBox.FromSize(new Vector3(x, 1f, z), new Vector3(sizeX, 2f, sizeZ), Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

    /// <summary>The least clearance from the box of any point along the path, sampled every centimetre.</summary>
    public static float PathClearance(NavBox box, List<Vector3> corners)
    {
        var least = float.MaxValue;
        for (var i = 1; i < corners.Count; i++)
        {
            var steps = Math.Max(1, (int)(Vector3.Distance(corners[i - 1], corners[i]) / 0.01f));
            for (var k = 0; k <= steps; k++)
            {
                least = MathF.Min(least, FootprintClearance(box, Vector3.Lerp(corners[i - 1], corners[i], k / (float)steps)));
            }
        }

        return least;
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
