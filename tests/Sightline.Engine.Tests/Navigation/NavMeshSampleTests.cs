/*
 * Asks SamplePosition for the nearest walkable point and checks the position, distance and area it
 * returns. Expected edges follow from floor sizes less the agent radius of 0.5, so a 10 m floor
 * ends at 4.5. The remaining cases cover area masks and distances that are negative, NaN or
 * infinite.
 */
using System.Numerics;
using Sightline.Engine.Navigation;
using static Sightline.Engine.Tests.Navigation.NavLevels;

namespace Sightline.Engine.Tests.Navigation;

public class NavMeshSampleTests
{
    /// <summary>
    /// Built once and shared by several tests, which is sound because they only query it.
    /// </summary>
    private static readonly NavMesh Field = Build([Floor(0f, 0f, 10f, 10f)]);

    [Fact]
    public void PointAboveTheFloorDropsOntoIt()
    {
        Assert.True(Field.SamplePosition(new Vector3(1.3f, 1f, -2.1f), 2f, NavArea.AllAreas, out var hit));

        // Exact equality: x and z are kept as given and are not moved to a cell centre.
        Assert.Equal(new Vector3(1.3f, 0f, -2.1f), hit.Position);
        Assert.Equal(1f, hit.Distance, 1e-4f);
        Assert.Equal(0, hit.Area);
    }

    // The floor spans -5..5 and loses an agent radius (0.5) at its edge, so walkable x ends at 4.5.
    [Theory]
    [InlineData(7f, 2f, false)]
    [InlineData(7f, 2.6f, true)]
    [InlineData(4.8f, 0.5f, true)]
    [InlineData(4.8f, 0.2f, false)]
    public void PointBesideTheFloorFindsItsErodedEdgeOnlyWithinTheDistance(float x, float maxDistance, bool found)
    {
        // From x = 7 the edge is 2.5 away, so 2 misses and 2.6 finds it. At 4.8 the point is over
        // the floor but in its eroded rim, 0.3 from walkable ground.
        var result = Field.SamplePosition(new Vector3(x, 0f, 0f), maxDistance, NavArea.AllAreas, out var hit);

        Assert.Equal(found, result);
        if (found)
        {
            Assert.Equal(4.5f, hit.Position.X, 0.01f);
            Assert.Equal(x - 4.5f, hit.Distance, 0.01f);
        }
    }

    [Fact]
    public void NearestOfTwoFloorsWins()
    {
        // The facing edges end up at -7.5 and 7.5 after erosion, which is 10.5 and 4.5 away from
        // the query at x = 3.
        var mesh = Build([Floor(-10f, 0f, 6f, 6f), Floor(10f, 0f, 6f, 6f)]);

        Assert.True(mesh.SamplePosition(new Vector3(3f, 0f, 0f), 50f, NavArea.AllAreas, out var hit));

        Assert.Equal(7.5f, hit.Position.X, 0.01f);
    }

    [Fact]
    public void AreaMaskSkipsExcludedArea()
    {
        var mesh = Build([Floor(-3f, 0f, 6f, 6f, area: 0), Floor(3f, 0f, 6f, 6f, area: 3)]);
        var point = new Vector3(3f, 0f, 0f);

        Assert.True(mesh.SamplePosition(point, 10f, NavArea.AllAreas, out var any));
        Assert.True(mesh.SamplePosition(point, 10f, NavArea.Mask(0), out var areaZero));
        Assert.False(mesh.SamplePosition(point, 10f, NavArea.Mask(5), out _));

        Assert.Equal(3, any.Area);
        Assert.Equal(0, areaZero.Area);
        // The two areas meet at x = 0 and the nearest area 0 point lies right there. Erosion
        // applies to the floor's outer edge, not to a border between areas, or this would be -0.5.
        Assert.Equal(0f, areaZero.Position.X, 0.01f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void BadDistanceFindsNothing(float maxDistance)
    {
        // An unusable distance is answered with false, not with an exception.
        Assert.False(Field.SamplePosition(Vector3.Zero, maxDistance, NavArea.AllAreas, out _));
    }

    [Fact]
    public void FarPointWithUnboundedDistanceStillFindsTheFloor()
    {
        // The search must end and still be accurate when neither the distance limit nor the
        // point's nearness narrows it down.
        Assert.True(Field.SamplePosition(new Vector3(5000f, 0f, 0f), float.PositiveInfinity, NavArea.AllAreas, out var hit));

        Assert.Equal(4.5f, hit.Position.X, 0.01f);
    }
}
