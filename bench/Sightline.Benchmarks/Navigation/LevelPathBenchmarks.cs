/*
 * Runs once per level file. Setup instantiates the level on a temporary host, collects its
 * walkable and obstacle boxes, builds a mesh from them and picks two far corners. The benchmarks
 * then query that mesh or build a fresh one from the same boxes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sightline.Engine.Navigation;
using Sightline.Engine.Navigation.Scene;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.App;

namespace Sightline.Benchmarks.Navigation;

/// <summary>
/// Each shipped level as the game loads it: a path from one corner of its ground to the opposite
/// corner, and building its navigation mesh.
/// </summary>
[MemoryDiagnoser]
public class LevelPathBenchmarks
{
    /// <summary>
    /// Reused by every path query, so the list itself is not allocated in the measured call.
    /// </summary>
    private readonly List<Vector3> _corners = new(64);
    private readonly List<NavWalkable> _walkables = [];
    private readonly List<NavBox> _obstacles = [];
    private readonly NavBuildSettings _settings = new();
    private NavMesh _mesh = null!;
    private Vector3 _from;
    private Vector3 _to;

    [ParamsSource(nameof(LevelFiles))]
    public string Level { get; set; } = "";

    /// <summary>
    /// Sorted because the file system promises no order; only the file name is kept, and Setup puts
    /// the folder back in front.
    /// </summary>
    public static IEnumerable<string> LevelFiles() =>
        Directory.GetFiles(Path.Combine(RepositoryContent.Directory, "levels"), "*.json").Select(Path.GetFileName).Order()!;

    [GlobalSetup]
    public void Setup()
    {
        // The host is needed only while sources are collected; the mesh is built from the lists
        // after it is disposed.
        using (var host = new EngineTestHost())
        {
            var content = GameContent.Load(RepositoryContent.Directory);
            content.RegisterAssets();
            var level = Component.Instantiate(content.Reader.ReadTemplate("levels/" + Level));
            NavigationScene.CollectSources(level, _walkables, _obstacles);
        }

        _mesh = NavMesh.Build(_settings, _walkables, _obstacles);
        // Starts inside out, so the first box replaces both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var walkable in _walkables)
        {
            var box = walkable.Box;
            min = Vector3.Min(min, box.Center - box.HalfExtents);
            max = Vector3.Max(max, box.Center + box.HalfExtents);
        }

        _from = Sample(new Vector3(min.X, min.Y, min.Z));
        _to = Sample(new Vector3(max.X, max.Y, max.Z));
    }

    [Benchmark]
    public NavPathStatus PathAcross() => _mesh.CalculatePath(_from, _to, NavArea.AllAreas, _corners);

    [Benchmark]
    public NavMesh BuildMesh() => NavMesh.Build(_settings, _walkables, _obstacles);

    /// <summary>
    /// A corner of the bounds may lie off the ground, so it is moved to the mesh within a range of
    /// 20; failing here stops a level from being timed on a meaningless path.
    /// </summary>
    private Vector3 Sample(Vector3 point) =>
        _mesh.SamplePosition(point, 20f, NavArea.AllAreas, out var hit)
            ? hit.Position
            : throw new InvalidOperationException($"{Level}: no walkable ground near {point}.");
}
