/*
 * Checks that an object pool reuses despawned instances, places them before they wake and keeps
 * them out of reach of a level's destruction. Each test runs a pool component in its own engine
 * host, spawns from a template and reads the pool's created and free counts. The host is advanced
 * a frame after an object is destroyed, before its existence is checked.
 */
using System.Numerics;
using Sightline.Engine.Pooling;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Engine.Tests.Scenes;

namespace Sightline.Engine.Tests.Pooling;

public sealed class ObjectPoolTests
{
    [Fact]
    public void DespawnedInstanceIsReusedAndPlacedBeforeItWakes()
    {
        using var host = new EngineTestHost();
        var pool = host.Create("Pool").AddComponent<ObjectPool>();
        var template = SceneObject.CreateTemplate("Spark");
        template.AddComponent<WakePosition>();

        var first = pool.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        TransformTests.AssertNear(new Vector3(1, 2, 3), first.SceneObject.GetComponent<WakePosition>()!.SeenAt);
        pool.Despawn(first);
        Assert.False(first.SceneObject.ActiveSelf);
        var second = pool.Spawn(template, new Vector3(4, 5, 6), Quaternion.Identity);

        Assert.Same(first, second);
        Assert.Equal(1, pool.CreatedCount);
        // Had the reused instance been enabled before it was placed, it would have recorded its
        // earlier position here.
        TransformTests.AssertNear(new Vector3(4, 5, 6), second.SceneObject.GetComponent<WakePosition>()!.SeenAt);
    }

    [Fact]
    public void InstanceDespawnedFromALevelObjectSurvivesTheLevel()
    {
        using var host = new EngineTestHost();
        var pool = host.Create("Pool").AddComponent<ObjectPool>();
        var level = host.Create("Level");
        var template = SceneObject.CreateTemplate("Flash");
        // The instance starts as a child of the level, so it outlives the level only if Despawn
        // moves it under the pool first.
        var flash = pool.Spawn(template, level.Transform);

        pool.Despawn(flash);
        level.Destroy();
        host.Advance();

        Assert.True(flash.SceneObject.Exists);
        Assert.Same(pool.Transform, flash.Parent);
        Assert.Equal(1, pool.FreeCount(template));
    }

    [Fact]
    public void SecondDespawnIsIgnoredAndForeignObjectsAreDestroyed()
    {
        using var host = new EngineTestHost();
        var pool = host.Create("Pool").AddComponent<ObjectPool>();
        var template = SceneObject.CreateTemplate("Bullet");
        var bullet = pool.Spawn(template);
        pool.Despawn(bullet);
        pool.Despawn(bullet);
        // A count of 2 would mean the same instance was listed twice and could be handed to two
        // callers.
        Assert.Equal(1, pool.FreeCount(template));

        // Made by the host and not by Spawn, so the pool has no template to file it under.
        var stranger = host.Create("Stranger");
        pool.Despawn(stranger);
        host.Advance();
        Assert.False(stranger.Exists);
    }

    [Fact]
    public void SwitchedOffInstanceAlreadyUnderThePoolIsStillTakenBack()
    {
        using var host = new EngineTestHost();
        var pool = host.Create("Pool").AddComponent<ObjectPool>();
        var template = SceneObject.CreateTemplate("Smoke");
        var smoke = pool.Spawn(template);
        // Switched off by its own effect, then parked under the pool by the caller before despawning.
        smoke.SceneObject.SetActive(false);
        // The instance is now inactive and a child of the pool, just as a despawned one is, though
        // it was never given back. The pool must therefore not take those two signs as proof that
        // it is already free.
        smoke.SetParent(pool.Transform);

        pool.Despawn(smoke);

        Assert.Equal(1, pool.FreeCount(template));
        Assert.Same(smoke, pool.Spawn(template));
        Assert.Equal(1, pool.CreatedCount);
    }

    /// <summary>
    /// Records the position seen on each enabling, so a second spawn overwrites the value from the
    /// first.
    /// </summary>
    private sealed class WakePosition : Component
    {
        public Vector3 SeenAt;

        protected internal override void OnEnabled() => SeenAt = Transform.Position;
    }
}
