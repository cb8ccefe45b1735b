using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sightline.Engine.Navigation;

namespace Sightline.Benchmarks.Navigation;

/// <summary>Path queries across a 40 × 40 m level with ten obstacles, and building that level.</summary>
[MemoryDiagnoser]
public class NavPathBenchmarks
{
    private static readonly NavWalkable[] Floor =
    [
        NavWalkable.FromBox(NavBox.FromMinMax(new Vector3(-20f, -0.5f, -20f), new Vector3(20f, 0f, 20f))),
    ];

    // Walls and crates laid so that corner-to-corner paths must weave between them.
    private static readonly NavBox[] Obstacles =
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

    private readonly List<Vector3> _corners = new(64);
    private NavMesh _mesh = null!;

    [GlobalSetup]
    public void Setup() => _mesh = NavMesh.Build(new NavBuildSettings(), Floor, Obstacles);

    [Benchmark]
    public NavPathStatus CornerToCorner() =>
        _mesh.CalculatePath(new Vector3(-18f, 0f, -18f), new Vector3(18f, 0f, 18f), NavArea.AllAreas, _corners);

    [Benchmark]
    public NavPathStatus SideToSide() =>
        _mesh.CalculatePath(new Vector3(-18f, 0f, 5f), new Vector3(18f, 0f, -8f), NavArea.AllAreas, _corners);

    [Benchmark]
    public NavPathStatus IntoObstacle() =>
        _mesh.CalculatePath(new Vector3(-18f, 0f, -18f), Vector3.Zero, NavArea.AllAreas, _corners);

    [Benchmark]
    public NavMesh BuildLevel() => NavMesh.Build(new NavBuildSettings(), Floor, Obstacles);

    private static NavBox Box(float x, float z, float sizeX, float sizeZ, float yaw) =>
        NavBox.FromSize(new Vector3(x, 1f, z), new Vector3(sizeX, 2f, sizeZ), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
}
