/*
 * Checks how a Rigidbody component, its scene transform and the body in the physics world stay in
 * step. Tests change one side, advance the host, then read the other. They cover kinematic and
 * dynamic motion, explosions, and which bodies exist as components are added and objects
 * destroyed.
 */
using System.Numerics;
using Sightline.Engine.Physics;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Physics.Components;

public sealed class RigidbodyTests
{
    [Fact]
    public void KinematicEnemyStaysUpUntilMadeDynamicThenFallsAndTakesTheShot()
    {
        using var host = new EngineTestHost();
        var enemy = host.Enemy("Enemy", new Vector3(0f, 3f, 0f));
        // Thirty frames in the air without falling show that gravity does not act on a kinematic
        // body.
        host.Advance(30);
        Assert.Equal(3f, enemy.Transform.Position.Y, 4);

        enemy.IsKinematic = false;
        // Comes after the switch to dynamic on purpose: a kinematic body does not take up a push,
        // as the explosion test shows.
        enemy.AddForce(new Vector3(0f, 0f, 5f), ForceMode.Impulse);
        host.Advance(20);

        Assert.True(enemy.Transform.Position.Y < 2.5f, $"fell to {enemy.Transform.Position.Y}");
        Assert.True(enemy.Transform.Position.Z > 0.5f, $"pushed to {enemy.Transform.Position.Z}");
        // Exact equality, since the transform takes its value from the body after the step.
        Assert.Equal(enemy.Body!.Position, enemy.Transform.Position);
    }

    [Fact]
    public void KinematicMovesAskedForInOneFrameAddUpAndShowOnTheTransformAfterTheStep()
    {
        using var host = new EngineTestHost();
        var enemy = host.Enemy("Enemy", Vector3.Zero);

        enemy.MovePosition(enemy.Position + new Vector3(0.1f, 0f, 0f));
        // Position must already include the first request. If it still gave the old place, both
        // calls would aim at 0.1 and the total would be 0.1 instead of 0.2.
        enemy.MovePosition(enemy.Position + new Vector3(0.1f, 0f, 0f));
        // The transform waits for the step, even though Position has already moved on.
        Assert.Equal(0f, enemy.Transform.Position.X);
        host.Advance();

        Assert.Equal(0.2f, enemy.Transform.Position.X, 4);
        // Further frames must not apply the finished move again.
        host.Advance(5);
        Assert.Equal(0.2f, enemy.Transform.Position.X, 4);
    }

    [Fact]
    public void KinematicBodyJumpsToATransformTheGameSet()
    {
        using var host = new EngineTestHost();
        var enemy = host.Enemy("Enemy", Vector3.Zero);

        // Set on the transform directly and not through MovePosition. The step has to carry it to
        // the body, and must not write the body's old place back over it.
        enemy.Transform.Position = new Vector3(2f, 0f, 3f);
        host.Advance();

        Assert.Equal(new Vector3(2f, 0f, 3f), enemy.Body!.Position);
        Assert.Equal(new Vector3(2f, 0f, 3f), enemy.Transform.Position);
    }

    [Fact]
    public void ExplosionPushesBodiesInRangeAwayAndUpAndLeavesOthers()
    {
        using var host = new EngineTestHost();
        var near = host.Crate(new Vector3(1f, 0f, 0f));
        var far = host.Crate(new Vector3(8f, 0f, 0f));
        // Only 1 m from the centre, well inside the radius of 3, so its zero velocity comes from
        // being kinematic. The far crate, at 8, is left alone because of its distance.
        var kinematic = host.Crate(new Vector3(-1f, 0f, 0f), kinematic: true);

        foreach (var body in new[] { near, far, kinematic })
            body.AddExplosionForce(1000f, Vector3.Zero, 3f, 1f, ForceMode.Impulse);
        host.Advance();

        // The near crate is level with the centre, so its upward speed can come only from the
        // upward argument of 1 and not from the direction of the push.
        Assert.True(near.Velocity.X > 0f && near.Velocity.Y > 0f, $"near moves {near.Velocity}");
        Assert.Equal(Vector3.Zero, far.Velocity);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
        Assert.True(near.Transform.Position.X > 1f);
    }

    [Fact]
    public void ColliderAddedBeforeItsRigidbodyMovesOntoTheBody()
    {
        using var host = new EngineTestHost();
        var crate = host.Create("Crate");
        var box = crate.AddComponent<BoxShape>();
        Assert.Null(box.AttachedRigidbody);
        // A shape with no Rigidbody gets a static body of its own.
        Assert.Equal(BodyType.Static, box.Collider!.Body!.Type);

        var body = crate.AddComponent<Rigidbody>();

        Assert.Same(body, box.AttachedRigidbody);
        Assert.Same(body.Body, box.Collider!.Body);
        // A single body shows that the static one was removed when the shape moved over, and not
        // left behind empty.
        Assert.Single(host.Engine.GetService<PhysicsScene>().World.Bodies);
    }

    [Fact]
    public void DestroyedObjectsLeaveNoBodiesBehind()
    {
        using var host = new EngineTestHost();
        var enemy = host.Enemy("Enemy", Vector3.Zero);
        var wall = host.Wall(new Vector3(0f, 0f, 5f), Vector3.One);

        // The enemy's shape is on a child object, so destroying the root has to clear that as
        // well.
        enemy.SceneObject.Destroy();
        wall.SceneObject.Destroy();
        host.Advance();

        Assert.Empty(PhysicsScene.Of(host.Engine).World.Bodies);
    }
}
