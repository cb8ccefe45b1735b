/*
 * Checks which layer, trigger and enabled settings let a floor stop a falling ball. Most tests go
 * through DropOnFloor and judge by the ball's final height: about 0.5 means it rests on the floor,
 * below -1 means it fell through. The last test asks a LayerCollisionMatrix directly, without a
 * world.
 */
using System.Numerics;
using Sightline.Engine.Physics;

namespace Sightline.Engine.Tests.Physics;

public sealed class LayerCollisionTests : IDisposable
{
    private const int Debris = 5;
    private const int Ground = 6;

    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Drops a ball on a floor for a second and tells where it ended up.</summary>
    private float DropOnFloor(Action<Collider, Collider>? arrange = null)
    {
        // Centred at -0.5 and 1 unit high, the floor has its top at y = 0. It is created before
        // the ball, so it is the first body in the world.
        var floor = _world.Wall(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        floor.Layer = Ground;
        var ball = _world.Ball(new Vector3(0f, 1f, 0f), layer: Debris);
        // Runs once both colliders exist but before the first step, so a test's settings hold for
        // the whole fall.
        arrange?.Invoke(ball, floor);
        _world.Steps(60);
        return ball.Body!.Position.Y;
    }

    [Fact]
    public void LayersThatCollide_StopAFallingBody()
    {
        Assert.Equal(0.5f, DropOnFloor(), 1);
    }

    [Fact]
    public void LayersSetApart_LetAFallingBodyThrough()
    {
        // Set as (Ground, Debris) and read back below as (Debris, Ground), so the order of the two
        // layers must not matter.
        _world.SetLayerCollision(Ground, Debris, false);

        Assert.True(DropOnFloor() < -1f);
        Assert.False(_world.GetLayerCollision(Debris, Ground));
        Assert.True(_world.GetLayerCollision(Debris, Debris));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TriggerOrDisabledFloor_NeverStopsAnything(bool floorIsTrigger, bool floorDisabled)
    {
        float y = DropOnFloor((_, floor) =>
        {
            floor.IsTrigger = floorIsTrigger;
            floor.Enabled = !floorDisabled;
        });

        Assert.True(y < -1f);
    }

    [Fact]
    public void FloorTurnedIntoTriggerWhileABodyRestsOnIt_LetsTheBodyFall()
    {
        Collider? floorRef = null;
        Assert.Equal(0.5f, DropOnFloor((_, floor) => floorRef = floor), 1);

        floorRef!.IsTrigger = true;
        _world.Steps(60);

        // Index 1 is the ball, since DropOnFloor creates the floor first.
        Assert.True(_world.Bodies[1].Position.Y < -1f);
    }

    [Fact]
    public void Matrix_IsSymmetricAndRefusesUnknownLayers()
    {
        var matrix = new LayerCollisionMatrix();

        matrix.Set(3, 17, false);

        Assert.False(matrix.Collides(17, 3));
        Assert.True(matrix.Collides(3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => matrix.Set(0, 32, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => matrix.Collides(-1, 0));
    }
}
