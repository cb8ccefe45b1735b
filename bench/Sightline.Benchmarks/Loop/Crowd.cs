using System.Numerics;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Managers.World;

namespace Sightline.Benchmarks.Loop;

/// <summary>
/// Fills a loaded level with copies of its patrolling guard until it holds a crowd. The copies start
/// scattered between the player and the guard's route and all walk three shared routes through the
/// level's own waypoints: the guard's beat, and a loop through its battle point walked both ways
/// round, so the crowd gathers on the same paths and guards keep passing each other.
/// </summary>
internal static class Crowd
{
    public const float WaypointDelay = 1f;

    /// <summary>The first level loaded and filled to <paramref name="guards"/>; dispose it with <see cref="FirstLevel.Close"/>.</summary>
    public static EngineTestHost Open(int guards)
    {
        var host = FirstLevel.Open();
        Fill(MWorld.Get()!.CurrentLevel.Value!, guards);
        return host;
    }

    public static void Fill(CLevelData level, int guards, int seed = 7)
    {
        var guard = level.Enemies.FirstOrDefault(e => e.PatrolWaypoints.Count > 1)
            ?? throw new InvalidOperationException("The level has no patrolling guard to copy.");
        var beat = guard.PatrolWaypoints.Select(w => w.Point!).ToArray();
        var loop = beat.Concat(guard.Waypoints.Select(w => w.Point!)).Distinct().ToArray();
        Transform[][] routes = [beat, loop, loop.Reverse().ToArray()];

        var corners = loop.Select(p => p.Position).Append(level.Player!.Transform.Position).ToArray();
        var min = corners.Aggregate(Vector3.Min);
        var max = corners.Aggregate(Vector3.Max);
        var random = new Random(seed);
        for (int i = 0; level.Enemies.Count < guards; i++)
        {
            var start = new Vector3(Between(min.X, max.X), guard.Transform.Position.Y, Between(min.Z, max.Z));
            var copy = Component.Instantiate(guard, start, Quaternion.Identity, guard.Transform.Parent);
            copy.SceneObject.Name = $"Crowd Guard {i}";
            copy.PatrolWaypoints.Clear();
            copy.PatrolWaypoints.AddRange(routes[i % routes.Length].Select(p => new Waypoint(p, WaypointDelay)));
            // The round is already walking the level's guards; the copies join its patrol.
            copy.InitPatrol();
            level.Enemies.Add(copy);
        }

        float Between(float a, float b) => a + (b - a) * random.NextSingle();
    }
}
