/*
 * Checks what Raycast, RaycastAll and Linecast hit, at what distance and in what order. Most tests
 * use one scene, two enemies in front of a wall along the z axis, and vary a single argument or
 * collider setting. No test steps the world, so queries must see bodies that were just added,
 * moved or removed. RaycastAll fills the caller's buffer and returns how many entries are valid,
 * so tests read only below that count.
 */
using System.Numerics;
using Sightline.Engine.Physics;
using Sightline.Engine.Testing;
using Sightline.Engine.Tests.Support;

namespace Sightline.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// High enough for a ray along z to meet the enemies, which stand at y = 0, as well as the
    /// wall.
    /// </summary>
    private static readonly Vector3 EyeLevel = new(0f, 1f, 0f);

    private readonly PhysicsWorld _world = new();
    private readonly RaycastHit[] _hits = new RaycastHit[PhysicsWorld.MaxRaycastHits];

    public void Dispose() => _world.Dispose();

    // Built out of order on purpose: the tree's order must not leak into the result.
    private (Collider Near, Collider Far, Collider Wall) TwoEnemiesBeforeAWall()
    {
        // The wall is 1 deep, so its front face is at z = 14.5. The enemies at 10 and 5 are met
        // half a unit before their centres, at 9.5 and 4.5.
        var wall = _world.Wall(new Vector3(0f, 1f, 15f), new Vector3(10f, 4f, 1f));
        var far = _world.Enemy(new Vector3(0f, 0f, 10f));
        var near = _world.Enemy(new Vector3(0f, 0f, 5f));
        return (near, far, wall);
    }

    [Fact]
    public void RaycastAll_ThroughTwoEnemiesAndAWall_ReturnsAllThreeNearestFirst()
    {
        var (near, far, wall) = TwoEnemiesBeforeAWall();

        int count = _world.RaycastAll(EyeLevel, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, _hits);

        Assert.Equal(3, count);
        Assert.Same(near, _hits[0].Collider);
        Assert.Same(far, _hits[1].Collider);
        Assert.Same(wall, _hits[2].Collider);
        Assert.Equal(4.5f, _hits[0].Distance, 3);
        Assert.Equal(9.5f, _hits[1].Distance, 3);
        Assert.Equal(14.5f, _hits[2].Distance, 3);
        Assert.Equal(new Vector3(0f, 1f, 4.5f), _hits[0].Point, new Vector3Comparer(1e-3f));
        // Each surface is met head on, so the normals point straight back at the eye.
        Assert.All(_hits.Take(count), hit => Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vector3Comparer(1e-3f)));
        Assert.Same(near.Body, _hits[0].Body);
    }

    /// <summary>
    /// These are finished masks with the layer's bit already shifted in; a mask of 0 contains no
    /// layer and so finds nothing.
    /// </summary>
    [Theory]
    [InlineData(1 << Scenes.WallLayer, new[] { "Wall" })]
    [InlineData(1 << Scenes.EnemyLayer, new[] { "Enemy", "Enemy" })]
    [InlineData(0, new string[0])]
    public void RaycastAll_LayerMask_LeavesOutOtherLayers(int mask, string[] expectedTags)
    {
        TwoEnemiesBeforeAWall();

        int count = _world.RaycastAll(EyeLevel, Vector3.UnitZ, 100f, mask, _hits);

        Assert.Equal(expectedTags, _hits.Take(count).Select(h => h.Collider!.Tag));
    }

    /// <summary>
    /// There are 150 walls, so a buffer of 200 is limited by the cap of 100, while a buffer of 7
    /// limits the result itself.
    /// </summary>
    [Theory]
    [InlineData(200, 100)]
    [InlineData(100, 100)]
    [InlineData(7, 7)]
    public void RaycastAll_ManyColliders_KeepsOnlyTheNearestUpToBufferAndCap(int bufferLength, int expected)
    {
        // Walls stand at z = 150 down to 1, the farthest added first. Keeping the first ones found
        // instead of the nearest would therefore give wrong distances.
        for (int i = 0; i < 150; i++)
            _world.Wall(new Vector3(0f, 0f, 149 - i + 1f), new Vector3(1f, 1f, 0.2f));
        var hits = new RaycastHit[bufferLength];

        int count = _world.RaycastAll(Vector3.Zero, Vector3.UnitZ, 1000f, PhysicsWorld.AllLayers, hits);

        Assert.Equal(expected, count);
        for (int i = 0; i < count; i++)
            Assert.Equal(i + 1f - 0.1f, hits[i].Distance, 3);
    }

    [Fact]
    public void RaycastAll_StopsAtMaxDistance()
    {
        TwoEnemiesBeforeAWall();

        // A length of 9 lies between the first enemy's surface at 4.5 and the second's at 9.5.
        int count = _world.RaycastAll(EyeLevel, Vector3.UnitZ, 9f, PhysicsWorld.AllLayers, _hits);

        Assert.Equal(1, count);
        Assert.Equal("Enemy", _hits[0].Collider!.Tag);
    }

    [Fact]
    public void RaycastAll_UnnormalisedDirection_MeasuresDistanceInWorldUnits()
    {
        TwoEnemiesBeforeAWall();

        // The direction is 40 long. Distances counted in multiples of it would make the first hit
        // 4.5 / 40 = 0.1125 instead of 4.5.
        int count = _world.RaycastAll(EyeLevel, new Vector3(0f, 0f, 40f), 100f, PhysicsWorld.AllLayers, _hits);

        Assert.Equal(3, count);
        Assert.Equal(4.5f, _hits[0].Distance, 3);
    }

    [Fact]
    public void RaycastAll_ZeroDirection_FindsNothing()
    {
        TwoEnemiesBeforeAWall();

        // A zero vector has no direction and normalising it gives NaN, so the query must return 0
        // before such values reach the tree.
        Assert.Equal(0, _world.RaycastAll(EyeLevel, Vector3.Zero, 100f, PhysicsWorld.AllLayers, _hits));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void RaycastAll_Triggers_CountOnlyWhenAsked(bool includeTriggers, int expected)
    {
        var (near, _, _) = TwoEnemiesBeforeAWall();
        near.IsTrigger = true;

        int count = _world.RaycastAll(EyeLevel, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, _hits, includeTriggers);

        Assert.Equal(expected, count);
    }

    [Fact]
    public void RaycastAll_DisabledCollider_IsSkipped()
    {
        var (near, far, _) = TwoEnemiesBeforeAWall();
        near.Enabled = false;

        _world.RaycastAll(EyeLevel, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, _hits);

        // With the near enemy skipped, the far one moves up to the first entry.
        Assert.Same(far, _hits[0].Collider);
    }

    [Fact]
    public void Raycast_ReturnsTheNearestHit()
    {
        var (near, _, _) = TwoEnemiesBeforeAWall();

        Assert.True(_world.Raycast(EyeLevel, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(near, hit.Collider);
        // Looks the other way, where nothing stands. The same variable is reused, so a miss must
        // clear the hit left by the call before.
        Assert.False(_world.Raycast(EyeLevel, -Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out hit));
        Assert.Null(hit.Collider);
    }

    /// <summary>
    /// The first surface is at z = 4.5: a line to 3 ends short of it, while lines to 7 and 30 are
    /// both blocked there.
    /// </summary>
    [Theory]
    [InlineData(3f, null)]
    [InlineData(7f, 4.5f)]
    [InlineData(30f, 4.5f)]
    public void Linecast_SeesOnlyWhatLiesBetweenItsEnds(float toZ, float? expectedDistance)
    {
        TwoEnemiesBeforeAWall();

        bool blocked = _world.Linecast(EyeLevel, new Vector3(0f, 1f, toZ), PhysicsWorld.AllLayers, out var hit);

        Assert.Equal(expectedDistance.HasValue, blocked);
        if (expectedDistance is float distance)
            Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_ColliderOffsetOnItsBody_IsHitWhereTheOffsetPutsIt()
    {
        var body = _world.CreateBody(BodyType.Static, new Vector3(0f, 0f, 2f));
        // The offset adds to the body's position, 2 + 5 = 7, and half the box's depth brings the
        // front face to 6.5.
        body.AddCollider(new BoxCollider(Vector3.One, new Vector3(0f, 0f, 5f)));

        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(6.5f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_ColliderTurnedOnItsBody_HitsTheTurnedFace()
    {
        var body = _world.CreateBody(BodyType.Static);
        // The angle is 45 degrees, so the box turns an edge, not a face, towards the ray.
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        body.AddCollider(new BoxCollider(Vector3.One, new Vector3(0f, 0f, 5f), quarterTurn));

        // Starting at x = 0.1 keeps the ray off the edge itself, where the normal could belong to
        // either face.
        Assert.True(_world.Raycast(new Vector3(0.1f, 0f, 0f), Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out var hit));

        // The edge lies at 5 - 0.7071 = 4.2929, and the face runs back at 45 degrees, so 0.1 to
        // the side the hit is 0.1 deeper, at about 4.3929.
        Assert.Equal(5f - (0.5f - 0.1f * MathF.Sqrt(0.5f)) / MathF.Sqrt(0.5f), hit.Distance, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 0f, -1f)), hit.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Raycast_AfterStaticBodyIsTeleported_HitsItAtItsNewPlace()
    {
        var wall = _world.Wall(new Vector3(0f, 0f, 5f), Vector3.One);

        // Static bodies do not move in a step, so the teleport itself has to update the place
        // where rays look for this one.
        wall.Body!.Teleport(new Vector3(0f, 0f, 20f), Quaternion.Identity);

        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(19.5f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_RemovedBody_IsNoLongerHit()
    {
        var (near, far, _) = TwoEnemiesBeforeAWall();

        _world.RemoveBody(near.Body!);

        Assert.True(_world.Raycast(EyeLevel, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(far, hit.Collider);
        // Removal also detaches the collider, so it no longer points to its old body.
        Assert.Null(near.Body);
    }

    [Fact]
    public void RayQueries_AfterWarmUp_AllocateNothing()
    {
        TwoEnemiesBeforeAWall();
        // Uses the fixture's buffer, so the array itself is created before measuring starts.
        var hits = _hits;

        Assert.Equal(0, Allocations.Measure(() => _world.RaycastAll(EyeLevel, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, hits)));
        Assert.Equal(0, Allocations.Measure(() => _world.Raycast(EyeLevel, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out _)));
        Assert.Equal(0, Allocations.Measure(() => _world.Linecast(EyeLevel, new Vector3(0f, 1f, 30f), PhysicsWorld.AllLayers, out _)));
    }
}
