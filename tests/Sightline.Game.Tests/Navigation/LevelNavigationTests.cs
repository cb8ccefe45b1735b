using System.Numerics;
using Sightline.Engine.Navigation;
using Sightline.Engine.Navigation.Scene;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Game.Tests.Navigation;

/// <summary>The navigation of every shipped level, built from the level as the game loads it.</summary>
public sealed class LevelNavigationTests
{
    private readonly List<NavWalkable> _walkables = [];
    private readonly List<NavBox> _obstacles = [];
    private readonly List<Vector3> _corners = [];

    public static TheoryData<string> LevelFiles()
    {
        var files = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryContent.Directory, "levels"), "*.json").Order())
            files.Add(Path.GetFileName(file));
        return files;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void A_path_across_the_level_allocates_nothing_after_warm_up(string level)
    {
        var mesh = NavMesh.Build(new NavBuildSettings(), Load(level), _obstacles);
        var (from, to) = OppositeCorners(mesh);

        var bytes = Allocations.Measure(() => mesh.CalculatePath(from, to, NavArea.AllAreas, _corners));

        Assert.Equal(0, bytes);
        Assert.NotEqual(NavPathStatus.Invalid, mesh.CalculatePath(from, to, NavArea.AllAreas, _corners));
        Assert.True(_corners.Count >= 2);
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Loading_the_level_again_puts_nothing_on_the_large_object_heap(string level)
    {
        var walkables = Load(level);
        var settings = new NavBuildSettings();

        var bytes = Allocations.MeasureLargeObjects(() => NavMesh.Build(settings, walkables, _obstacles));

        Assert.Equal(0, bytes);
    }

    private List<NavWalkable> Load(string level)
    {
        using var host = new EngineTestHost();
        var content = RepositoryContent.LoadIntoEngine();
        var root = Component.Instantiate(content.Reader.ReadTemplate("levels/" + level));
        NavigationScene.CollectSources(root, _walkables, _obstacles);
        Assert.NotEmpty(_walkables);
        return _walkables;
    }

    /// <summary>The walkable points nearest to two opposite corners of the level's ground.</summary>
    private (Vector3 From, Vector3 To) OppositeCorners(NavMesh mesh)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var walkable in _walkables)
        {
            min = Vector3.Min(min, walkable.Box.Center - walkable.Box.HalfExtents);
            max = Vector3.Max(max, walkable.Box.Center + walkable.Box.HalfExtents);
        }

        Assert.True(mesh.SamplePosition(min, 20f, NavArea.AllAreas, out var from));
        Assert.True(mesh.SamplePosition(max, 20f, NavArea.AllAreas, out var to));
        return (from.Position, to.Position);
    }
}
