/*
 * Extension methods on the test host that assemble enemies, walls, crates and a floor from scene
 * objects and physics components. Enemies and crates carry a Rigidbody and return it, while walls
 * and the floor have only a shape. Tests then reach the other parts through the returned
 * component.
 */
using System.Numerics;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Physics.Components;

/// <summary>Scene objects with physics components, as levels put them together.</summary>
internal static class PhysicsSceneFixtures
{
    /// <summary>
    /// Layer numbers are used as bit positions in query masks, as in 1 &lt;&lt; EnemyLayer.
    /// </summary>
    public const int EnemyLayer = 8;
    public const int WallLayer = 10;

    /// <summary>A kinematic enemy: body on the root, a 2 m capsule body part and a head sphere as children.</summary>
    public static Rigidbody Enemy(this EngineTestHost host, string name, Vector3 feet)
    {
        var root = host.Create(name);
        root.Transform.Position = feet;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // The shape, tag and layer sit on this child while the Rigidbody is on the root. A query
        // therefore returns the child's component, and tests climb to the parent to find the body.
        var part = host.Create("Body", root.Transform);
        part.Tag = "Enemy";
        part.Layer = EnemyLayer;
        var capsule = part.AddComponent<CapsuleShape>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.6f;
        // Half the height above the root, so the root's position marks the enemy's feet.
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        return body;
    }

    public static BoxShape Wall(this EngineTestHost host, Vector3 position, Vector3 size)
    {
        var wall = host.Create("Wall");
        wall.Tag = "Wall";
        wall.Layer = WallLayer;
        wall.Transform.Position = position;
        var box = wall.AddComponent<BoxShape>();
        box.Size = size;
        return box;
    }

    public static Rigidbody Crate(this EngineTestHost host, Vector3 position, bool kinematic = false)
    {
        var crate = host.Create("Crate");
        crate.Transform.Position = position;
        var body = crate.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        // Without gravity, only the forces a test applies can move the crate.
        body.UseGravity = false;
        crate.AddComponent<BoxShape>().Size = new Vector3(0.5f);
        return body;
    }

    public static SceneObject Floor(this EngineTestHost host)
    {
        // A wall laid flat with its top at height 0. Only the tag is changed afterwards, so the
        // floor stays on WallLayer and a mask for walls includes it.
        var floor = host.Wall(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f)).SceneObject;
        floor.Tag = "Ground";
        return floor;
    }
}
