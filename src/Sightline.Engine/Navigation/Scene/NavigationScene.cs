using System.Numerics;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Navigation.Scene;

/// <summary>
/// The engine's current navigation mesh and its agents. A level bakes the mesh from its
/// <see cref="NavMeshSource"/> boxes when it loads; agents placed before a bake join when it is done.
/// </summary>
public sealed class NavigationScene
{
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavWalkable> _walkables = new();
    private readonly List<NavBox> _obstacles = new();
    private readonly List<Task> _backgroundBakes = new();

    public NavMesh? Mesh { get; private set; }

    public NavBuildSettings Settings { get; set; } = new();

    /// <summary>
    /// For trying levels out only: a bake collects its sources and builds the mesh on a worker, for
    /// <see cref="TakeBackgroundBakes"/> to hand out; no mesh is set and no agent joins one.
    /// </summary>
    public bool BakesInBackground { get; set; }

    /// <summary>
    /// Builds the mesh from every enabled source under <paramref name="root"/> and puts the agents on it;
    /// null when <see cref="BakesInBackground"/> sends the build to a worker.
    /// </summary>
    public NavMesh? Bake(SceneObject root)
    {
        CollectSources(root, _walkables, _obstacles);
        if (BakesInBackground)
        {
            var (settings, walkables, obstacles) = (Settings, _walkables.ToArray(), _obstacles.ToArray());
            _backgroundBakes.Add(Task.Run(() => NavMesh.BuildOnce(settings, walkables, obstacles)));
            return null;
        }
        Mesh = NavMesh.Build(Settings, _walkables, _obstacles);
        foreach (var agent in _agents)
            agent.Attach(Mesh);
        return Mesh;
    }

    /// <summary>Fills the lists (cleared first) with the ground and obstacles of every enabled source under <paramref name="root"/>.</summary>
    public static void CollectSources(SceneObject root, List<NavWalkable> walkables, List<NavBox> obstacles)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(walkables);
        ArgumentNullException.ThrowIfNull(obstacles);
        walkables.Clear();
        obstacles.Clear();
        var sources = new List<NavMeshSource>();
        root.GetComponentsInChildren(sources);
        foreach (var source in sources)
        {
            if (!source.IsActiveAndEnabled)
                continue;
            if (source.Kind == NavSourceKind.Walkable)
                walkables.Add(NavWalkable.FromBox(source.WorldBox, source.Area));
            else
                obstacles.Add(source.WorldBox);
        }
    }

    /// <summary>The builds sent to workers since the last call; each fails as the bake would have.</summary>
    public Task[] TakeBackgroundBakes()
    {
        var bakes = _backgroundBakes.ToArray();
        _backgroundBakes.Clear();
        return bakes;
    }

    /// <summary>Drops the mesh (the level is gone); agents stop until the next bake.</summary>
    public void Clear()
    {
        Mesh = null;
        foreach (var agent in _agents)
            agent.Detach();
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/>, or false with no mesh or no point.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        if (Mesh is null)
        {
            hit = default;
            return false;
        }
        return Mesh.SamplePosition(point, maxDistance, areaMask, out hit);
    }

    internal void Add(NavMeshAgent agent)
    {
        _agents.Add(agent);
        if (Mesh is not null)
            agent.Attach(Mesh);
    }

    internal void Remove(NavMeshAgent agent)
    {
        _agents.Remove(agent);
        agent.Detach();
    }
}
