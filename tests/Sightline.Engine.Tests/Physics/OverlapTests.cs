/*
 * Checks which colliders OverlapCapsule writes to the caller's buffer and what count it returns.
 * The tests place shapes just inside or just outside the capsule, run the query without stepping
 * the world, and compare the first count entries through Found. Results are compared as sets or
 * sorted tags where several colliders match, so the order in the buffer is left open.
 */
using System.Numerics;
using Sightline.Engine.Physics;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Physics;

public sealed class OverlapTests : IDisposable
{
    private static readonly Vector3 Bottom = new(0f, -0.5f, 0f);
    private static readonly Vector3 Top = new(0f, 0.5f, 0f);

    private readonly PhysicsWorld _world = new();
    private readonly Collider?[] _results = new Collider?[100];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Only the first count entries belong to the query, so the unused rest of the buffer is cut
    /// off before comparing.
    /// </summary>
    private Collider[] Found(int count) => _results.Take(count).Select(c => c!).ToArray();

    [Fact]
    public void OverlapCapsule_FindsExactlyTheCollidersInside()
    {
        // Capsule around the y axis, radius 1, reaching from y = -1.5 to 1.5.
        var inside = _world.Ball(new Vector3(0.5f, 0f, 0f), 0.2f, BodyType.Static);
        // The ball's lowest point is at 1.6 - 0.2 = 1.4, just under the cap's top at 1.5.
        var onCap = _world.Ball(new Vector3(0f, 1.6f, 0f), 0.2f, BodyType.Static);
        // The box is 1 wide around x = 1.4, so its near face at 0.9 cuts into the capsule although
        // its centre lies outside.
        var touchingSide = _world.Wall(new Vector3(1.4f, 0f, 0f), new Vector3(1f, 1f, 1f));
        // Inside the capsule's bounding box, but outside its rounded surface.
        var inBoxCorner = _world.Ball(new Vector3(0.95f, 0f, 0.95f), 0.2f, BodyType.Static);
        // Measured from the cap's centre at y = 0.5 the offset is (0.9, 0.9, 0.9), about 1.56
        // long, more than the 1 + 0.2 needed to touch.
        var pastCap = _world.Ball(new Vector3(0.9f, 1.4f, 0.9f), 0.2f, BodyType.Static);
        var farAway = _world.Ball(new Vector3(5f, 0f, 0f), 0.2f, BodyType.Static);

        int count = _world.OverlapCapsule(Bottom, Top, 1f, PhysicsWorld.AllLayers, _results);

        Assert.Equal(new HashSet<Collider> { inside, onCap, touchingSide }, Found(count).ToHashSet());
        Assert.DoesNotContain(inBoxCorner, Found(count));
        Assert.DoesNotContain(pastCap, Found(count));
        Assert.DoesNotContain(farAway, Found(count));
    }

    [Fact]
    public void OverlapCapsule_EndsGivenTopFirst_FindsTheSameColliders()
    {
        var onCap = _world.Ball(new Vector3(0f, 1.6f, 0f), 0.2f, BodyType.Static);
        var side = _world.Ball(new Vector3(1.1f, 0f, 0f), 0.2f, BodyType.Static);
        // Reaches in only to x = 1.2, so it must be missing from the result.
        _world.Ball(new Vector3(1.4f, 0f, 0f), 0.2f, BodyType.Static);

        int count = _world.OverlapCapsule(Top, Bottom, 1f, PhysicsWorld.AllLayers, _results);

        Assert.Equal(new HashSet<Collider> { onCap, side }, Found(count).ToHashSet());
    }

    [Fact]
    public void OverlapCapsule_LyingAlongX_ReachesAlongItsOwnAxis()
    {
        var alongAxis = _world.Ball(new Vector3(2.8f, 0f, 0f), 0.2f, BodyType.Static);
        var aboveMiddle = _world.Ball(new Vector3(0f, 1.5f, 0f), 0.2f, BodyType.Static);

        // The capsule spans x = -3 to 3 but only 1 unit up, so the ball at x = 2.8 is inside while
        // the one above, reaching down to y = 1.3, is not.
        int count = _world.OverlapCapsule(new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), 1f, PhysicsWorld.AllLayers, _results);

        Assert.Equal([alongAxis], Found(count));
        Assert.DoesNotContain(aboveMiddle, Found(count));
    }

    [Fact]
    public void OverlapCapsule_WithBothEndsTogether_ActsAsASphere()
    {
        var near = _world.Ball(new Vector3(0f, 1.1f, 0f), 0.2f, BodyType.Static);
        _world.Ball(new Vector3(0f, 1.5f, 0f), 0.2f, BodyType.Static);

        // With no length between the ends only the radius is left: the ball reaching down to 0.9
        // is found, the one reaching down to 1.3 is not.
        int count = _world.OverlapCapsule(Vector3.Zero, Vector3.Zero, 1f, PhysicsWorld.AllLayers, _results);

        Assert.Equal([near], Found(count));
    }

    [Theory]
    [InlineData(Scenes.EnemyLayer, false, new[] { "Enemy" })]
    [InlineData(PhysicsWorld.AllLayers, false, new[] { "Enemy", "Wall" })]
    [InlineData(PhysicsWorld.AllLayers, true, new[] { "Enemy", "Trigger", "Wall" })]
    public void OverlapCapsule_FiltersByLayerMaskAndTriggers(int layerOrMask, bool includeTriggers, string[] expectedTags)
    {
        // A layer number becomes a mask with that single bit set; AllLayers is already a mask and
        // must not be shifted.
        int mask = layerOrMask == PhysicsWorld.AllLayers ? layerOrMask : 1 << layerOrMask;
        _world.Enemy(new Vector3(0.3f, -1f, 0f));
        _world.Wall(new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var trigger = _world.Ball(new Vector3(0f, 0f, 0.5f), 0.3f, BodyType.Static);
        trigger.IsTrigger = true;
        trigger.Tag = "Trigger";

        int count = _world.OverlapCapsule(Bottom, Top, 1f, mask, _results, includeTriggers);

        // Sorted by tag, so the expected arrays have to be in alphabetical order.
        Assert.Equal(expectedTags, Found(count).Select(c => c.Tag).Order());
    }

    [Fact]
    public void OverlapCapsule_MoreCollidersThanBuffer_FillsTheBufferOnly()
    {
        // The 12 balls have centres from x = 0 to 0.55, all well inside the capsule, so the buffer
        // of 5 is what limits the count.
        for (int i = 0; i < 12; i++)
            _world.Ball(new Vector3(0.05f * i, 0f, 0f), 0.1f, BodyType.Static);
        var small = new Collider?[5];

        Assert.Equal(5, _world.OverlapCapsule(Bottom, Top, 1f, PhysicsWorld.AllLayers, small));
        Assert.All(small, c => Assert.NotNull(c));
    }

    [Fact]
    public void OverlapQueries_AfterWarmUp_AllocateNothing()
    {
        for (int i = 0; i < 20; i++)
            _world.Ball(new Vector3(0.1f * i, 0f, 0f), 0.2f, BodyType.Static);
        var results = _results;

        // The first 12 balls, up to x = 1.1, overlap the capsule, so the measured query does real
        // work while filling the buffer.
        Assert.Equal(0, Allocations.Measure(() => _world.OverlapCapsule(Bottom, Top, 1f, PhysicsWorld.AllLayers, results)));
    }
}
