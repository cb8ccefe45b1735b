/*
 * Fires rays, segments and capsule overlaps into small scenes and checks which components come
 * back, in what order and at what distance. Results go into arrays owned by the caller, and the
 * returned count says how many entries are valid. ColliderComponent.Of leads from a hit's collider
 * to its scene component, and from there to the Rigidbody. None of the tests advances the host, so
 * queries must work on scenes that have not been stepped.
 */
using System.Numerics;
using Sightline.Engine.Physics;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Testing;
using ScenePhysics = Sightline.Engine.Physics.Components.Physics;

namespace Sightline.Engine.Tests.Physics.Components;

public sealed class SceneRaycastTests
{
    /// <summary>
    /// At a height of 1, a level ray meets both the enemies' capsules and the walls, which are 4 m
    /// tall.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 1f, 0f);

    [Fact]
    public void ShotThroughTwoEnemiesAndAWallReportsThemNearestFirstWithTheirComponents()
    {
        using var host = new EngineTestHost();
        // Created before the near enemy, so results in creation order would fail the checks on
        // order.
        var far = host.Enemy("Far", new Vector3(0f, 0f, 8f));
        var near = host.Enemy("Near", new Vector3(0f, 0f, 4f));
        var wall = host.Wall(new Vector3(0f, 1f, 12f), new Vector3(6f, 4f, 0.5f));
        var hits = new RaycastHit[100];

        int count = ScenePhysics.RaycastAll(Eye, Vector3.UnitZ, hits, 100f);

        Assert.Equal(3, count);
        // Only the first count entries are results, and the rest of the array must not be read.
        var owners = hits.Take(count).Select(h => ColliderComponent.Of(h.Collider)).ToArray();
        // The hit shape belongs to a child object, and the body is found on its parent.
        Assert.Same(near, owners[0]!.GetComponentInParent<Rigidbody>());
        Assert.Same(far, owners[1]!.GetComponentInParent<Rigidbody>());
        Assert.Same(wall, owners[2]);
        Assert.Equal(["Enemy", "Enemy", "Wall"], owners.Select(o => o!.Tag));
        // The capsule's front is its radius of 0.4 nearer than its centre at 4, so the first hit
        // is at 3.6.
        Assert.Equal(4f - 0.4f, hits[0].Distance, 3);
        Assert.True(hits[0].Distance < hits[1].Distance && hits[1].Distance < hits[2].Distance);
    }

    [Fact]
    public void LayerMaskLeavesOutTheWallAndDisabledCollidersAreNotHit()
    {
        using var host = new EngineTestHost();
        var enemy = host.Enemy("Enemy", new Vector3(0f, 0f, 4f));
        host.Wall(new Vector3(0f, 1f, 12f), new Vector3(6f, 4f, 0.5f));
        var hits = new RaycastHit[8];
        // Has only the enemy layer's bit set, which is why the wall further along the same ray is
        // not counted.
        int enemyMask = 1 << PhysicsSceneFixtures.EnemyLayer;

        Assert.Equal(1, ScenePhysics.RaycastAll(Eye, Vector3.UnitZ, hits, 100f, enemyMask));

        enemy.Colliders[0].Enabled = false;
        Assert.Equal(0, ScenePhysics.RaycastAll(Eye, Vector3.UnitZ, hits, 100f, enemyMask));

        // Reached through the child object this time, so the test does not depend on a disabled
        // shape still being listed in Colliders.
        enemy.SceneObject.Transform.Children[0].SceneObject.GetComponent<CapsuleShape>()!.Enabled = true;
        Assert.Equal(1, ScenePhysics.RaycastAll(Eye, Vector3.UnitZ, hits, 100f, enemyMask));
    }

    [Fact]
    public void QueriesSeeTransformsMovedByTheGameBeforeAnyStep()
    {
        using var host = new EngineTestHost();
        var enemy = host.Enemy("Enemy", new Vector3(0f, 0f, 4f));
        var wall = host.Wall(new Vector3(0f, 1f, 12f), new Vector3(6f, 4f, 0.5f));

        // Moves the enemy out of the ray and the wall nearer, with no step in between. Stale
        // positions would report the enemy at 3.6 instead of the wall.
        enemy.Transform.Position = new Vector3(5f, 0f, 4f);
        wall.Transform.Position = new Vector3(0f, 1f, 6f);

        Assert.True(ScenePhysics.Raycast(Eye, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(wall, ColliderComponent.Of(hit.Collider));
        // The wall is 0.5 thick and centred at z = 6, so its front is at 5.75.
        Assert.Equal(5.75f, hit.Distance, 3);
    }

    [Fact]
    public void LinecastStopsAtTheSegmentEnd()
    {
        using var host = new EngineTestHost();
        host.Wall(new Vector3(0f, 1f, 12f), new Vector3(6f, 4f, 0.5f));

        // The wall's front is at z = 11.75. A segment ending at 10 stops short of it, and one
        // ending at 14 passes through.
        Assert.False(ScenePhysics.Linecast(Eye, new Vector3(0f, 1f, 10f), out _));
        Assert.True(ScenePhysics.Linecast(Eye, new Vector3(0f, 1f, 14f), out var hit));
        Assert.Equal("Wall", ColliderComponent.Of(hit.Collider)!.Tag);
    }

    [Fact]
    public void CapsuleOverlapFindsTheComponentsAroundTheBlast()
    {
        using var host = new EngineTestHost();
        var near = host.Enemy("Near", new Vector3(1f, 0f, 0f));
        host.Enemy("Far", new Vector3(6f, 0f, 0f));
        var results = new ColliderComponent?[100];

        // The query reaches 1 m out from the vertical axis. The near enemy's surface begins at x =
        // 0.6, inside that reach, and the far one's at 5.6.
        int count = ScenePhysics.OverlapCapsule(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f), 1f, results);

        Assert.Equal(1, count);
        Assert.Same(near, results[0]!.AttachedRigidbody);
    }

    [Fact]
    public void QueriesAllocateNothing()
    {
        using var host = new EngineTestHost();
        host.Enemy("Near", new Vector3(0f, 0f, 4f));
        host.Enemy("Far", new Vector3(0f, 0f, 8f));
        host.Wall(new Vector3(0f, 1f, 12f), new Vector3(6f, 4f, 0.5f));
        var hits = new RaycastHit[100];
        var colliders = new ColliderComponent?[100];

        // The arrays are created beforehand and reused, so what is measured is the query itself.
        // Each kind of query is aimed at something it can hit, because an empty result might skip
        // the code that fills in hits.
        Assert.Equal(0, Allocations.Measure(() => ScenePhysics.RaycastAll(Eye, Vector3.UnitZ, hits, 100f)));
        Assert.Equal(0, Allocations.Measure(() => ScenePhysics.Raycast(Eye, Vector3.UnitZ, out _, 100f)));
        Assert.Equal(0, Allocations.Measure(() => ScenePhysics.Linecast(Eye, new Vector3(0f, 1f, 20f), out _)));
        Assert.Equal(0, Allocations.Measure(() => ScenePhysics.OverlapCapsule(new Vector3(0f, 0f, 4f), new Vector3(0f, 2f, 4f), 1f, colliders)));
    }
}
