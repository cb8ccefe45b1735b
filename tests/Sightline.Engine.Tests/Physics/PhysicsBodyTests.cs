/*
 * Checks how a PhysicsBody behaves as static, kinematic and dynamic, and what happens when its
 * type changes. The tests create bodies in a fresh world, apply velocities, impulses or kinematic
 * moves, step the world where the effect needs time, and read the state back. The remaining tests
 * cover sleeping, removal and arguments that must be refused with an exception.
 */
using System.Numerics;
using Sightline.Engine.Physics;
using Sightline.Engine.Tests.Support;

namespace Sightline.Engine.Tests.Physics;

public sealed class PhysicsBodyTests : IDisposable
{
    private static readonly Vector3Comparer Near = new(1e-3f);

    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void KinematicSwitchedToDynamic_KeepsVelocityFallsAndTakesAnImpulse()
    {
        var body = _world.Ball(new Vector3(0f, 10f, 0f), type: BodyType.Kinematic).Body!;
        body.Velocity = new Vector3(2f, 0f, 0f);
        // Half a second at 2 units a second carries the body to about x = 1, while its height
        // stays 10 because gravity does not act on a kinematic body.
        _world.Steps(30);
        Assert.Equal(10f, body.Position.Y, 4);
        body.AddImpulse(new Vector3(0f, 100f, 0f));
        // The impulse must leave no trace, neither now nor stored up for the switch to dynamic
        // below.
        Assert.Equal(new Vector3(2f, 0f, 0f), body.Velocity, Near);

        body.Type = BodyType.Dynamic;

        Assert.Equal(new Vector3(2f, 0f, 0f), body.Velocity, Near);
        Assert.True(body.Mass > 0f);
        _world.Steps(30);
        Assert.True(body.Position.Y < 9f, $"should have fallen, is at {body.Position.Y}");
        // One second in total at 2 units a second gives about x = 2; the margin leaves room for
        // damping.
        Assert.True(body.Position.X > 1.9f);
        float vy = body.Velocity.Y;
        // Scaling by the mass makes the expected change 3 units a second whatever mass the body
        // worked out for itself.
        body.AddImpulse(new Vector3(0f, 3f * body.Mass, 0f));
        Assert.Equal(vy + 3f, body.Velocity.Y, 3);
    }

    [Fact]
    public void MassSetByHand_SurvivesSwitchToDynamicAndNewColliders()
    {
        var body = _world.Ball(Vector3.Zero, type: BodyType.Kinematic).Body!;
        body.Mass = 70f;

        body.Type = BodyType.Dynamic;
        // Both the type switch and a new collider are occasions to work out the mass again from
        // the shapes, which must not overwrite a mass set by hand.
        body.AddCollider(new BoxCollider(Vector3.One, new Vector3(0f, 1f, 0f)));

        Assert.Equal(70f, body.Mass, 3);
        // 140 / 70 = 2, which shows that the solver uses the mass of 70 and the property does not
        // merely report it.
        body.AddImpulse(new Vector3(140f, 0f, 0f));
        Assert.Equal(2f, body.Velocity.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Mass_NotPositive_IsRefused(float mass)
    {
        var body = _world.Ball(Vector3.Zero).Body!;

        // NaN fails every comparison, so a check written as mass <= 0 would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
    }

    [Theory]
    [InlineData(BodyType.Kinematic)]
    [InlineData(BodyType.Static)]
    public void NonDynamicBody_IgnoresGravityForcesAndImpulses(BodyType type)
    {
        var body = _world.Ball(new Vector3(0f, 5f, 0f), type: type).Body!;

        body.AddImpulse(Vector3.UnitX * 50f);
        body.AddForce(Vector3.UnitX * 50f);
        // The centre is 1 unit away with a radius of 10, so a dynamic body would feel 90% of this
        // force.
        body.AddExplosionForce(100f, new Vector3(0f, 5f, -1f), 10f, 0f, ForceMode.Impulse);
        _world.Steps(10);

        Assert.Equal(new Vector3(0f, 5f, 0f), body.Position, Near);
    }

    [Fact]
    public void StaticBody_VelocityWritesAreIgnored()
    {
        var body = _world.Wall(Vector3.Zero, Vector3.One).Body!;

        body.Velocity = Vector3.UnitX;
        body.AngularVelocity = Vector3.UnitY;

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void MoveKinematic_GetsThereOverOneStepByVelocityThenStops()
    {
        var body = _world.Ball(Vector3.Zero, type: BodyType.Kinematic).Body!;
        var target = new Vector3(0.1f, 0f, 0.05f);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        body.MoveKinematic(target, turned);
        // The call only sets a goal; the body does not move until the next step.
        Assert.Equal(Vector3.Zero, body.Position);
        _world.Step(PhysicsWorld.FixedDeltaTime);

        Assert.Equal(target, body.Position, Near);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, body.Rotation)) > 0.9999f, $"rotation {body.Rotation}");
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Further steps without a new goal must not carry the body past the target.
        _world.Steps(5);
        Assert.Equal(target, body.Position, Near);
    }

    [Fact]
    public void MoveKinematic_PushesADynamicBodyInItsWay()
    {
        _world.Gravity = Vector3.Zero;
        // Radii of 0.5 and centres 1.05 apart leave a gap of 0.05. At 0.02 a step the pusher
        // closes it in the third step and ends at 0.6, which calls for a crate near 1.6.
        var pusher = _world.Ball(Vector3.Zero, 0.5f, BodyType.Kinematic).Body!;
        var crate = _world.Ball(new Vector3(1.05f, 0f, 0f), 0.5f).Body!;

        for (int i = 1; i <= 30; i++)
        {
            pusher.MoveKinematic(new Vector3(0.02f * i, 0f, 0f));
            _world.Step(PhysicsWorld.FixedDeltaTime);
        }

        Assert.True(crate.Position.X > 1.3f, $"crate stayed at {crate.Position.X}");
    }

    [Fact]
    public void MoveKinematic_OnDynamicBody_Teleports()
    {
        var body = _world.Ball(Vector3.Zero).Body!;

        // Unlike a kinematic body, a dynamic one is at the target at once, with no step.
        body.MoveKinematic(new Vector3(3f, 0f, 0f));

        Assert.Equal(new Vector3(3f, 0f, 0f), body.Position);
    }

    [Fact]
    public void MoveKinematic_ThenSwitchedToDynamicBeforeTheStep_DoesNotFlingTheBody()
    {
        _world.Gravity = Vector3.Zero;
        var body = _world.Ball(Vector3.Zero, type: BodyType.Kinematic).Body!;

        body.MoveKinematic(new Vector3(5f, 0f, 0f));
        // The pending move must be dropped here. Covering 5 units within one step means a speed of
        // 5 / FixedDeltaTime, which a dynamic body would keep and fly off with.
        body.Type = BodyType.Dynamic;
        _world.Step(PhysicsWorld.FixedDeltaTime);

        Assert.Equal(Vector3.Zero, body.Position, Near);
        Assert.Equal(Vector3.Zero, body.Velocity, Near);
    }

    [Fact]
    public void RestingBody_FallsAsleep_AndAnImpulseWakesIt()
    {
        _world.Wall(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var box = _world.CreateBody(BodyType.Dynamic, new Vector3(0f, 0.5f, 0f));
        box.AddCollider(new BoxCollider(Vector3.One));

        // Stops as soon as the box sleeps; 600 steps are only the limit for giving up.
        for (int i = 0; i < 600 && !box.IsSleeping; i++)
            _world.Step(PhysicsWorld.FixedDeltaTime);
        Assert.True(box.IsSleeping);

        box.AddImpulse(Vector3.UnitY * 5f);
        _world.Steps(5);

        Assert.False(box.IsSleeping);
        Assert.True(box.Position.Y > 0.6f, $"still at {box.Position.Y}");
    }

    [Fact]
    public void RemovedBody_RefusesChanges()
    {
        var body = _world.Ball(Vector3.Zero).Body!;

        _world.RemoveBody(body);

        Assert.True(body.IsRemoved);
        Assert.DoesNotContain(body, _world.Bodies);
        Assert.Throws<InvalidOperationException>(() => body.Teleport(Vector3.One, Quaternion.Identity));
        // Removing a body a second time must be harmless, so this call passes by not throwing.
        _world.RemoveBody(body);
    }

    [Fact]
    public void Collider_CannotSitOnTwoBodies()
    {
        // Ball already attaches the collider to a body of its own, so the second attachment must
        // fail.
        var collider = _world.Ball(Vector3.Zero);
        var other = _world.CreateBody();

        Assert.Throws<InvalidOperationException>(() => other.AddCollider(collider));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Collider_LayerOutsideRange_IsRefused(int layer)
    {
        // The collider has no body or world yet, so the range check has to happen in the setter
        // itself.
        var collider = new SphereCollider(1f);

        Assert.Throws<ArgumentOutOfRangeException>(() => collider.Layer = layer);
        Assert.Equal("Untagged", collider.Tag);
    }

    [Fact]
    public void Step_NegativeLength_IsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.Step(-0.1f));
    }
}
