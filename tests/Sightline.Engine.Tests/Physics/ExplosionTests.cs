/*
 * Checks the strength, direction and timing of the push that AddExplosionForce gives a body. The
 * tests place 2-unit masses around a blast at the origin and read the velocity straight after the
 * call, with no step in between, so gravity and damping cannot blur the numbers. Only the
 * ForceMode.Force test steps the world, because that mode changes velocity during a step.
 */
using System.Numerics;
using Sightline.Engine.Physics;

namespace Sightline.Engine.Tests.Physics;

public sealed class ExplosionTests : IDisposable
{
    private const float Force = 100f;
    private const float Radius = 4f;

    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    private PhysicsBody Crate(Vector3 position)
    {
        var body = _world.Ball(position).Body!;
        body.Mass = 2f;
        return body;
    }

    /// <summary>
    /// With force 100, radius 4 and mass 2, the expected speeds are 37.5, 25 and 12.5 at distances
    /// 1, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void Impulse_PushesAwayFromTheCentre_FallingOffLinearly(float distance)
    {
        var direction = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        var body = Crate(direction * distance);

        body.AddExplosionForce(Force, Vector3.Zero, Radius, 0f, ForceMode.Impulse);

        float expectedSpeed = Force * (1f - distance / Radius) / body.Mass;
        Assert.Equal(expectedSpeed, body.Velocity.Length(), 3);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(body.Velocity), direction), 3);
    }

    [Theory]
    [InlineData(4.01f)]
    [InlineData(10f)]
    public void Impulse_OutsideTheRadius_DoesNothing(float distance)
    {
        var body = Crate(new Vector3(distance, 0f, 0f));

        // The upwards modifier is 5 here to show that lift alone does not reach a body beyond the
        // radius.
        body.AddExplosionForce(Force, Vector3.Zero, Radius, 5f, ForceMode.Impulse);

        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void UpwardsModifier_ThrowsABodyLevelWithTheBlastUpward()
    {
        var flat = Crate(new Vector3(-2f, 0f, 0f));
        var lifted = Crate(new Vector3(2f, 0f, 0f));

        flat.AddExplosionForce(Force, Vector3.Zero, Radius, 0f, ForceMode.Impulse);
        lifted.AddExplosionForce(Force, Vector3.Zero, Radius, 2f, ForceMode.Impulse);

        Assert.Equal(0f, flat.Velocity.Y, 4);
        Assert.True(lifted.Velocity.Y > 0f);
        Assert.True(lifted.Velocity.X > 0f);
        // Both bodies are 2 units from the blast, so the modifier may turn the push but must not
        // change its size of 25.
        Assert.Equal(flat.Velocity.Length(), lifted.Velocity.Length(), 3);
    }

    [Fact]
    public void ForceMode_ActsThroughTheNextSteps()
    {
        _world.Gravity = Vector3.Zero;
        var body = Crate(new Vector3(2f, 0f, 0f));

        body.AddExplosionForce(Force, Vector3.Zero, Radius, 0f, ForceMode.Force);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Two steps, not one: a force that was not cleared after the first step would give twice
        // the expected speed.
        _world.Steps(2);

        // One step's worth of half the force; the world's slight damping takes a little off.
        float expectedSpeed = Force * 0.5f / body.Mass * PhysicsWorld.FixedDeltaTime;
        Assert.InRange(body.Velocity.X, expectedSpeed * 0.99f, expectedSpeed * 1.001f);
        Assert.Equal(0f, body.Velocity.Y, 4);
    }

    [Fact]
    public void ZeroRadius_PushesWithFullStrengthAtAnyDistance()
    {
        var body = Crate(new Vector3(50f, 0f, 0f));

        // A radius of zero means no falloff, so 50 units away the speed is still 100 / 2 = 50.
        body.AddExplosionForce(Force, Vector3.Zero, 0f, 0f, ForceMode.Impulse);

        Assert.Equal(Force / body.Mass, body.Velocity.X, 3);
    }
}
