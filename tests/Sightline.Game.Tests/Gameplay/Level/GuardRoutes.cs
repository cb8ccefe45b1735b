using System.Numerics;
using Sightline.Game.Gameplay.Actors;

namespace Sightline.Game.Tests.Gameplay.Level;

/// <summary>
/// Where a guard can be during a round. Guards walk in straight lines at their own height: the patrol
/// loop from where they stand to the second waypoint and round, and at the first shot from wherever they
/// are on it to the battle route's first waypoint and along it.
/// </summary>
public static class GuardRoutes
{
    /// <summary>Spacing of the points taken along a walk, metres.</summary>
    public const float Spacing = 0.25f;

    /// <summary>Every straight walk the guard may make, patrol legs first.</summary>
    public static List<(Vector3 From, Vector3 To)> Walks(Enemy guard)
    {
        var walks = PatrolWalks(guard);
        var battle = Battle(guard);
        if (battle.Count == 0)
            return walks;
        foreach (var from in PatrolPlaces(guard))
            walks.Add((from, battle[0]));
        for (var i = 1; i < battle.Count; i++)
            walks.Add((battle[i - 1], battle[i]));
        return walks;
    }

    /// <summary>Where the guard stands for the rest of the round once it has walked to battle: the end of its battle route, or anywhere its patrol stopped.</summary>
    public static List<Vector3> EndPlaces(Enemy guard) => Battle(guard) is { Count: > 0 } battle ? [battle[^1]] : PatrolPlaces(guard);

    /// <summary>Every place the guard can be in.</summary>
    public static List<Vector3> AllPlaces(Enemy guard) => [.. PatrolPlaces(guard), .. Walks(guard).SelectMany(w => Along(w.From, w.To))];

    /// <summary>Points every <see cref="Spacing"/> metres from one end of a walk to the other, both ends included.</summary>
    public static IEnumerable<Vector3> Along(Vector3 from, Vector3 to)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / Spacing));
        for (var i = 0; i <= steps; i++)
            yield return Vector3.Lerp(from, to, i / (float)steps);
    }

    private static List<Vector3> PatrolPlaces(Enemy guard) =>
        [guard.Transform.Position, .. PatrolWalks(guard).SelectMany(w => Along(w.From, w.To))];

    private static List<(Vector3 From, Vector3 To)> PatrolWalks(Enemy guard)
    {
        var walks = new List<(Vector3, Vector3)>();
        var patrol = AtGuardHeight(guard, guard.PatrolWaypoints.Select(w => w.Point!.Position));
        if (patrol.Count == 0)
            return walks;
        // The guard stands out the first waypoint's delay where it was placed, then walks to the next one
        // and round the loop, back to that next one.
        var previous = patrol[1 % patrol.Count];
        walks.Add((guard.Transform.Position, previous));
        for (var i = 2; i <= patrol.Count + 1; i++)
        {
            var next = patrol[i % patrol.Count];
            walks.Add((previous, next));
            previous = next;
        }
        return walks;
    }

    private static List<Vector3> Battle(Enemy guard) => AtGuardHeight(guard, guard.Waypoints.Select(w => w.Point!.Position));

    private static List<Vector3> AtGuardHeight(Enemy guard, IEnumerable<Vector3> points) =>
        points.Select(p => p with { Y = guard.Transform.Position.Y }).ToList();
}
