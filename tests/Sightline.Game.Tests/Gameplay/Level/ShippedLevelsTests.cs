using System.Numerics;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Navigation;
using Sightline.Engine.Physics;
using Sightline.Engine.Physics.Components;
using Sightline.Game.Gameplay.Actors;

namespace Sightline.Game.Tests.Gameplay.Level;

/// <summary>
/// Every level the game ships is playable and fair: its guards stand and walk on ground, every guard
/// and barrel can be brought into the scope from the player's place, and every guard can be shot where
/// it ends up.
/// </summary>
public sealed class ShippedLevelsTests
{
    // The walking mesh keeps half a metre clear of walls and drops; a guard is 0.3 m around, so a guard
    // this close to the mesh still touches nothing.
    private const float OnMesh = 0.3f;

    // The layers the player's shot stops at or passes through.
    private const int ShotLayers = 1 << ActorLayers.Enemy | 1 << ActorLayers.Hat | 1 << ActorLayers.Walls | 1 << ActorLayers.Ground;

    [Fact]
    public void Every_level_file_is_in_the_level_list_once_and_the_yard_comes_first()
    {
        var listed = ShippedLevel.Files();
        var files = Directory.GetFiles(Path.Combine(RepositoryContent.Directory, "levels"), "*.json")
            .Select(f => "levels/" + Path.GetFileName(f)).Order();

        Assert.Equal(files, listed.Order());
        Assert.Equal(listed.Count, listed.Distinct().Count());
        Assert.Equal("levels/level01.json", listed[0]);
    }

    [Theory]
    [MemberData(nameof(ShippedLevel.All), MemberType = typeof(ShippedLevel))]
    public void A_level_keeps_its_guards_under_Enemies_lists_them_all_and_budgets_a_shot_for_each(string file)
    {
        using var level = new ShippedLevel(file);

        var enemies = level.Data.Transform.Find("Enemies");
        Assert.NotNull(enemies);
        var placed = new List<Enemy>();
        level.Data.SceneObject.GetComponentsInChildren(placed);
        Assert.All(placed, guard => Assert.True(guard.Transform.IsChildOf(enemies), $"{guard.Name} is not under Enemies"));
        Assert.Equal(placed.Select(g => g.Name).Order(), level.Data.Enemies.Select(g => g.Name).Order());
        Assert.True(level.Data.ShotBudget >= level.Data.Enemies.Count,
            $"a budget of {level.Data.ShotBudget} shots for {level.Data.Enemies.Count} guards");
    }

    [Theory]
    [MemberData(nameof(ShippedLevel.All), MemberType = typeof(ShippedLevel))]
    public void Every_guard_stands_and_walks_on_the_walking_mesh_and_reaches_each_of_its_waypoints(string file)
    {
        using var level = new ShippedLevel(file);
        var mesh = level.Mesh;
        Assert.NotNull(mesh);
        Assert.False(mesh.IsEmpty);
        var faults = new List<string>();
        var corners = new List<Vector3>();

        foreach (var guard in level.Data.Enemies)
        {
            var start = guard.Transform.Position;
            if (!OnTheMesh(mesh, start))
                faults.Add($"{guard.Name} stands off the walking mesh at {start}");
            foreach (var waypoint in guard.PatrolWaypoints.Concat(guard.Waypoints))
            {
                var status = mesh.CalculatePath(start, waypoint.Point!.Position, NavArea.AllAreas, corners);
                if (status != NavPathStatus.Complete)
                    faults.Add($"{guard.Name} cannot reach {waypoint.Point.Name} ({status} path)");
            }
            // Guards walk straight at their own height, so every point of every walk must be ground.
            foreach (var (from, to) in GuardRoutes.Walks(guard))
            {
                if (GuardRoutes.Along(from, to).FirstOrDefault(p => !OnTheMesh(mesh, p)) is var off && off != default)
                    faults.Add($"{guard.Name} walking from {from} to {to} leaves the ground at {off}");
            }
        }

        NoFaults(faults);
    }

    [Theory]
    [MemberData(nameof(ShippedLevel.All), MemberType = typeof(ShippedLevel))]
    public void Every_guard_and_barrel_can_be_brought_into_the_scope_within_the_camera_limits(string file)
    {
        using var level = new ShippedLevel(file);
        var eye = level.Data.FirstPersonCameraTarget!.Position;
        var limitX = level.Data.CameraAngleLimitX;
        var limitY = level.Data.CameraAngleLimitY;
        var faults = new List<string>();

        void Check(string what, Vector3 point)
        {
            var (yaw, pitch) = AimAt(eye, point);
            if (yaw < limitX.X || yaw > limitX.Y || pitch < limitY.X || pitch > limitY.Y)
                faults.Add($"{what} at {point}: yaw {yaw:0.0}, pitch {pitch:0.0} outside [{limitX.X}, {limitX.Y}] x [{limitY.X}, {limitY.Y}]");
        }

        foreach (var guard in level.Data.Enemies)
        {
            var head = Head(guard) - guard.Transform.Position;
            foreach (var place in GuardRoutes.AllPlaces(guard).Distinct())
                Check(guard.Name + "'s head", place + head);
        }
        foreach (var barrel in Barrels(level))
            Check(barrel.Name, Middle(barrel));

        NoFaults(faults);
    }

    [Theory]
    [MemberData(nameof(ShippedLevel.All), MemberType = typeof(ShippedLevel))]
    public void Every_guard_can_be_shot_in_the_head_where_it_ends_up(string file)
    {
        using var level = new ShippedLevel(file);
        var eye = level.Data.FirstPersonCameraTarget!.Position;
        var cleared = InReachOfABlast(level);
        var hits = new RaycastHit[PhysicsWorld.MaxRaycastHits];
        var faults = new List<string>();

        foreach (var guard in level.Data.Enemies)
        {
            var start = guard.Transform.Position;
            foreach (var place in GuardRoutes.EndPlaces(guard))
            {
                guard.Transform.Position = place;
                var head = Head(guard);
                var count = Physics.RaycastAll(eye, Vector3.Normalize(head - eye), hits, Vector3.Distance(eye, head), ShotLayers);
                // A shot passes through guards and barrels, and crates a barrel can blow away are no lasting cover.
                var blocker = hits.Take(count).Select(h => ColliderComponent.Of(h.Collider)!)
                    .FirstOrDefault(c => c.Tag is not (ActorLayers.EnemyTag or ActorLayers.ExplosiveTag) && !cleared.Contains(c));
                if (blocker is not null)
                    faults.Add($"{guard.Name} at {place} is hidden behind {blocker.Name}");
            }
            guard.Transform.Position = start;
        }

        NoFaults(faults);
    }

    private static void NoFaults(List<string> faults) =>
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(12)));

    private static bool OnTheMesh(NavMesh mesh, Vector3 point) =>
        mesh.SamplePosition(point, 1f, NavArea.AllAreas, out var hit) && hit.Distance <= OnMesh;

    /// <summary>Yaw and pitch of the first-person target when it looks from <paramref name="eye"/> at <paramref name="point"/>, as the round measures them.</summary>
    private static (float Yaw, float Pitch) AimAt(Vector3 eye, Vector3 point)
    {
        var euler = RotationMath.ToEulerDegrees(RotationMath.LookRotation(point - eye, Vector3.UnitY));
        return (RotationMath.Wrap180(euler.Y), RotationMath.Wrap180(euler.X));
    }

    private static Vector3 Head(Enemy guard) => guard.Transform.Find("Head")!.Position;

    private static List<Explosive> Barrels(ShippedLevel level)
    {
        var barrels = new List<Explosive>();
        level.Data.SceneObject.GetComponentsInChildren(barrels);
        return barrels;
    }

    private static Vector3 Middle(Explosive barrel)
    {
        var collider = barrel.GetComponent<ColliderComponent>()!;
        return barrel.Transform.TransformPoint(collider.Center);
    }

    /// <summary>
    /// The destructable pieces some barrel's blast throws clear: found as the round's explosion finds them,
    /// and only those whose body's centre is within the push's reach of the barrel's base; the others
    /// come loose in the blast but are never pushed, so they stay where they are.
    /// </summary>
    private static HashSet<ColliderComponent> InReachOfABlast(ShippedLevel level)
    {
        var found = new ColliderComponent?[PhysicsWorld.MaxRaycastHits];
        var cleared = new HashSet<ColliderComponent>();
        foreach (var barrel in Barrels(level))
        {
            var p = barrel.Transform.Position;
            var half = Vector3.UnitY * barrel.Height / 2f;
            // The push fades to nothing at the larger of the blast's radius and height.
            var reach = MathF.Max(barrel.Radius, barrel.Height);
            var count = Physics.OverlapCapsule(p - half, p + half, barrel.Radius, found);
            cleared.UnionWith(found.Take(count).Where(c => c!.Tag == ActorLayers.DestructableTag
                && c.AttachedRigidbody is { } body && Vector3.Distance(body.Transform.Position, p) < reach)!);
        }
        return cleared;
    }
}
