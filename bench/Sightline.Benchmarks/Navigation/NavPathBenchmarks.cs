/*
 * Builds one mesh of the shared crowded floor in setup and times three queries on it, two crossing
 * the floor and one ending at its origin, plus the build itself. The queries share one corner
 * list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sightline.Engine.Navigation;
using Sightline.Engine.Testing;

namespace Sightline.Benchmarks.Navigation;

/// <summary>Path queries across the crowded 40 × 40 m floor, and building it.</summary>
[MemoryDiagnoser]
public class NavPathBenchmarks
{
    private readonly List<Vector3> _corners = new(64);
    private NavMesh _mesh = null!;

    [GlobalSetup]
    public void Setup() => _mesh = NavMesh.Build(new NavBuildSettings(), CrowdedFloor.Walkables, CrowdedFloor.Obstacles);

    [Benchmark]
    public NavPathStatus CornerToCorner() =>
        _mesh.CalculatePath(new Vector3(-18f, 0f, -18f), new Vector3(18f, 0f, 18f), NavArea.AllAreas, _corners);

    [Benchmark]
    public NavPathStatus SideToSide() =>
        _mesh.CalculatePath(new Vector3(-18f, 0f, 5f), new Vector3(18f, 0f, -8f), NavArea.AllAreas, _corners);

    /// <summary>
    /// The status is returned as it comes, so a path that falls short of the target is still a
    /// valid measurement.
    /// </summary>
    [Benchmark]
    public NavPathStatus IntoObstacle() =>
        _mesh.CalculatePath(new Vector3(-18f, 0f, -18f), Vector3.Zero, NavArea.AllAreas, _corners);

    /// <summary>
    /// The new mesh is only returned, leaving the one the queries use untouched.
    /// </summary>
    [Benchmark]
    public NavMesh BuildLevel() => NavMesh.Build(new NavBuildSettings(), CrowdedFloor.Walkables, CrowdedFloor.Obstacles);
}
