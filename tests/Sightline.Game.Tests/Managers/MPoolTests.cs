/*
 * Checks the pool manager: where spawned instances are placed, which pool they belong to, how
 * despawned ones are reused, and what happens with its listed effects at start. Tests load a
 * PoolScene, spawn copies of a template and hand them back, then compare object identity, parents
 * and the pool's created and free counts. A despawn must switch the instance off and move it under
 * its pool, since later reuse depends on both the object and its place outside the level.
 */
using System.Numerics;
using Sightline.Engine.Pooling;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Game.Managers;

namespace Sightline.Game.Tests.Managers;

public sealed class MPoolTests : IDisposable
{
    /// <summary>
    /// The position at which listed effects are expected while they are switched on for their one
    /// frame at start.
    /// </summary>
    private static readonly Vector3 FarAway = new(1000f, 1000f, 1000f);

    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_despawned_instance_is_reused_at_its_new_pose()
    {
        var scene = PoolScene.Load(_host);
        var template = SceneObject.CreateTemplate("Flash");

        var first = scene.Manager.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        scene.Manager.Despawn(first.SceneObject);
        Assert.False(first.SceneObject.ActiveSelf);
        var second = scene.Manager.Spawn(template, new Vector3(4, 5, 6), Quaternion.Identity);

        Assert.Same(first, second);
        Assert.True(second.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(4, 5, 6), second.Position);
        // Still one after two spawns, so the second came from the free instances and no new copy
        // was made.
        Assert.Equal(1, scene.MainPool.CreatedCount);
        Assert.Same(scene.MainPool, scene.Manager.MainPool);
    }

    /// <summary>
    /// The pose is read in the parent's space: with the parent at x = 10, a local (0, 1, 0) ends at
    /// world (10, 1, 0). Both the object and the transform overload are covered.
    /// </summary>
    [Fact]
    public void Spawning_with_a_local_pose_attaches_first_then_places_in_the_parent_space()
    {
        var scene = PoolScene.Load(_host);
        var parent = _host.Create("Gun").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("Muzzle");

        var byObject = scene.Manager.Spawn(template, parent, new Vector3(0, 1, 0), Quaternion.Identity);
        var byTransform = scene.Manager.Spawn(template.Transform, parent, new Vector3(0, 0, 2), Quaternion.Identity);

        Assert.Same(parent, byObject.Parent);
        Assert.Equal(new Vector3(10, 1, 0), byObject.Position);
        Assert.Same(parent, byTransform.Parent);
        Assert.Equal(new Vector3(10, 0, 2), byTransform.Position);
    }

    /// <summary>
    /// Here the pose comes before the parent in the call and is a world pose. Taken as local under
    /// a parent at y = 5, it would end at (1, 6, 1).
    /// </summary>
    [Fact]
    public void Spawning_at_a_world_pose_under_a_parent_keeps_the_world_pose()
    {
        var scene = PoolScene.Load(_host);
        var parent = _host.Create("Level").Transform;
        parent.Position = new Vector3(0, 5, 0);
        var template = SceneObject.CreateTemplate("Spark");

        var spawned = scene.Manager.Spawn(template, new Vector3(1, 1, 1), Quaternion.Identity, parent);

        Assert.Same(parent, spawned.Parent);
        Assert.Equal(new Vector3(1, 1, 1), spawned.Position);
    }

    [Fact]
    public void A_given_pool_spawns_and_takes_back_its_own_instances()
    {
        var scene = PoolScene.Load(_host);
        var other = _host.Create("Bullets").AddComponent<ObjectPool>();
        var template = SceneObject.CreateTemplate("Bullet");

        var bullet = scene.Manager.Spawn(template.Transform, other);
        var level = _host.Create("Level").Transform;
        // Moves the bullet away from its pool first, so that finding it under the pool again is
        // the work of the despawn.
        bullet.SetParent(level);
        scene.Manager.Despawn(bullet.SceneObject.AddComponent<Marker>(), other);

        Assert.Same(other.Transform, bullet.Parent);
        Assert.Equal(1, other.FreeCount(template));
        // The main pool must stay untouched when another pool is passed in.
        Assert.Equal(0, scene.MainPool.CreatedCount);
    }

    [Fact]
    public void Despawning_an_instance_on_a_level_object_moves_it_to_the_pool_before_the_level_goes()
    {
        var scene = PoolScene.Load(_host);
        var level = _host.Create("Level");
        var template = SceneObject.CreateTemplate("Hole");
        var hole = scene.Manager.Spawn(template.Transform, level.Transform);

        scene.Manager.Despawn(hole.SceneObject.AddComponent<Marker>());
        Assert.Same(scene.MainPool.Transform, hole.Parent);
        // Destroying a level takes its children with it. The hole survives only because the
        // despawn has already moved it under the pool.
        level.Destroy();
        _host.Advance();

        Assert.True(hole.SceneObject.Exists);
        Assert.Same(hole, scene.Manager.Spawn(template));
    }

    [Fact]
    public void An_instance_switched_off_before_its_despawn_is_still_reused()
    {
        var scene = PoolScene.Load(_host);
        var template = SceneObject.CreateTemplate("Smoke");
        var smoke = scene.Manager.Spawn(template);
        // The despawn must not take an inactive object for one that was already returned, or the
        // instance would be lost to the pool.
        smoke.SceneObject.SetActive(false);

        scene.Manager.Despawn(smoke);

        Assert.Same(smoke, scene.Manager.Spawn(template));
        Assert.Equal(1, scene.MainPool.CreatedCount);
    }

    /// <summary>
    /// The order matters: the specific cause, then the general line, then the exception that ends
    /// the set-up pass and leaves the container uninitialized.
    /// </summary>
    [Fact]
    public void Missing_main_pool_logs_both_lines_and_stops_the_set_up_pass()
    {
        PoolScene.Load(_host, withMainPool: false);

        var errors = _host.Log.Errors.ToList();
        Assert.Equal("<b>[MPool]:</b> Main pool is not set", errors[0]);
        Assert.Equal("<b>[MPool]:</b> Initialization failed!", errors[1]);
        Assert.Contains("InvalidOperationException: Couldn't initialize due to errors", errors[2]);
        Assert.Equal(3, errors.Count);
        Assert.False(ManagersContainer.Instance!.IsInitialized);
    }

    [Fact]
    public void Listed_effects_are_spawned_far_away_in_order_and_returned_one_frame_later_in_order()
    {
        var order = new List<string>();
        var smoke = SceneObject.CreateTemplate("Smoke");
        // Both templates write into one shared list, which is what makes the order between the two
        // effects visible.
        smoke.AddComponent<ActivityRecorder>().Record = order.Add;
        var blast = SceneObject.CreateTemplate("Blast");
        blast.AddComponent<ActivityRecorder>().Record = order.Add;

        var scene = PoolScene.Load(_host, true, smoke, blast);
        var instances = scene.MainPool.Transform.Children.Select(c => c.SceneObject).ToList();
        // The exact list also shows that the templates themselves record nothing; the entries come
        // from the spawned copies, which keep the template's name.
        Assert.Equal(["on Smoke", "on Blast"], order);
        Assert.All(instances, i => Assert.Equal(FarAway, i.Transform.Position));
        Assert.All(instances, i => Assert.True(i.ActiveSelf));

        // One frame later the effects must be back in the pool, switched off in the order in which
        // they were spawned.
        _host.Advance();

        Assert.Equal(["on Smoke", "on Blast", "off Smoke", "off Blast"], order);
        Assert.Equal(1, scene.MainPool.FreeCount(smoke));
        Assert.Equal(1, scene.MainPool.FreeCount(blast));
    }

    [Fact]
    public void No_listed_effects_means_nothing_is_spawned_or_despawned()
    {
        var scene = PoolScene.Load(_host);
        // Runs past the frame in which listed effects would be returned, so a stray despawn would
        // show up as an error.
        _host.Advance(2);

        Assert.Equal(0, scene.MainPool.CreatedCount);
        Assert.Empty(scene.MainPool.Transform.Children);
        Assert.Empty(_host.Log.Errors);
    }
}
