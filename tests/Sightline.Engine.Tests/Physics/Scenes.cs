/*
 * Builds small physics scenes for tests through extension methods on a world, and advances that
 * world by fixed steps. Each builder creates a new body, hangs one collider on it and returns the
 * collider, so a test reaches the body through the collider and can still change its tag, layer or
 * trigger flag.
 */
using System.Numerics;
using Sightline.Engine.Physics;

namespace Sightline.Engine.Tests.Physics;

/// <summary>Small builders for the shapes a level puts in the world.</summary>
internal static class Scenes
{
    public const int EnemyLayer = 8;
    public const int WallLayer = 9;
    public const int HatLayer = 10;

    public static Collider Wall(this PhysicsWorld world, Vector3 position, Vector3 size)
    {
        var body = world.CreateBody(BodyType.Static, position);
        return body.AddCollider(new BoxCollider(size) { Tag = "Wall", Layer = WallLayer });
    }

    /// <summary>A kinematic standing enemy: a capsule 2 units high, 0.5 in radius, feet at <paramref name="feet"/>.</summary>
    public static Collider Enemy(this PhysicsWorld world, Vector3 feet)
    {
        var body = world.CreateBody(BodyType.Kinematic, feet);
        // The capsule's centre is offset by 1, half of its height 2, so it spans y 0 to 2 above
        // the body's position.
        return body.AddCollider(new CapsuleCollider(0.5f, 2f, new Vector3(0f, 1f, 0f)) { Tag = "Enemy", Layer = EnemyLayer });
    }

    public static Collider Ball(this PhysicsWorld world, Vector3 position, float radius = 0.5f, BodyType type = BodyType.Dynamic, int layer = 0)
    {
        var body = world.CreateBody(type, position);
        return body.AddCollider(new SphereCollider(radius) { Layer = layer });
    }

    public static void Steps(this PhysicsWorld world, int count)
    {
        for (int i = 0; i < count; i++)
            world.Step(PhysicsWorld.FixedDeltaTime);
    }
}
