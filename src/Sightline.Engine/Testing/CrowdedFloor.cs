using System.Numerics;
using Sightline.Engine.Navigation;

namespace Sightline.Engine.Testing;

/// <summary>
/// A 40 × 40 m floor with ten walls and crates, some turned, laid so that paths from corner to corner
/// must weave between them: the navigation benchmarks' level and a fixture for path tests.
/// </summary>
public static class CrowdedFloor
{
    public static NavWalkable[] Walkables { get; } =
    [
        NavWalkable.FromBox(NavBox.FromMinMax(new Vector3(-20f, -0.5f, -20f), new Vector3(20f, 0f, 20f))),
    ];

    public static NavBox[] Obstacles { get; } =
    [
        Box(-15f, -12f, 8f, 0.5f, 0f),
        Box(-5f, -14f, 1f, 6f, 0f),
        Box(6f, -10f, 10f, 0.5f, 0.4f),
        Box(15f, -4f, 2f, 2f, 0f),
        Box(-12f, -2f, 0.5f, 12f, 0f),
        Box(0f, 0f, 3f, 3f, 0.8f),
        Box(10f, 4f, 0.5f, 10f, 0f),
        Box(-6f, 9f, 12f, 0.5f, 0f),
        Box(6f, 14f, 2f, 2f, 0f),
        Box(14f, 12f, 6f, 0.5f, -0.6f),
    ];

    private static NavBox Box(float x, float z, float sizeX, float sizeZ, float yaw) =>
        NavBox.FromSize(new Vector3(x, 1f, z), new Vector3(sizeX, 2f, sizeZ), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
}
