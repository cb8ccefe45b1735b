/*
 * Runs CalculatePath over flat levels and checks its status, its corners and how far the route
 * keeps from obstacles. Tests compare the path's length with a shortest length worked out by hand
 * or beforehand, and its clearance with the agent radius, because a path may be short only by
 * cutting a corner, or clear only by making a detour. Others cover partial and invalid results,
 * area masks, the search's node limit and calls that must not allocate. They write into one corner
 * list, which CalculatePath empties before it fills it.
 */
using Sightline.Engine.Testing;
using System.Numerics;
using Sightline.Engine.Navigation;
using static Sightline.Engine.Tests.Navigation.NavLevels;

namespace Sightline.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the list starts empty. Within a test it is
    /// reused between calls and keeps its capacity, which the allocation tests depend on.
    /// </summary>
    private readonly List<Vector3> _corners = [];

    [Fact]
    public void OpenFloorGivesAStraightLine()
    {
        var mesh = Build([Floor(0f, 0f, 20f, 20f)]);
        var from = new Vector3(-7f, 0f, -6f);
        var to = new Vector3(6f, 0f, 7.3f);

        var status = mesh.CalculatePath(from, to, NavArea.AllAreas, _corners);

        Assert.Equal(NavPathStatus.Complete, status);
        // The end points come back exactly as given, though they do not sit on round cell
        // positions, and no corner is added between them.
        Assert.Equal([from, to], _corners);
    }

    [Fact]
    public void PathAroundWallIsShortAndStaysClearOfIt()
    {
        var mesh = WallWithGap(out var wall);
        var from = new Vector3(-8f, 0f, -5f);
        var to = new Vector3(-8f, 0f, 5f);

        var status = mesh.CalculatePath(from, to, NavArea.AllAreas, _corners);

        Assert.Equal(NavPathStatus.Complete, status);
        // Shortest way: to the wall's end at x = 6 (plus radius) and back; 20% over that is a detour.
        var radius = Settings.AgentRadius;
        // Stands for the wall's end pushed out by the radius, at (6.5, 0). Each leg is then about
        // 15.34 long and the whole way about 30.68, so the accepted range runs from roughly 30.4
        // to 32.2.
        var corner = new Vector3(6f + radius, 0f, 0f);
        var shortest = Vector3.Distance(from, corner) + Vector3.Distance(corner, to);
        var length = Length(_corners);
        Assert.InRange(length, shortest - 0.3f, shortest * 1.05f);
        // Only a few turns round the wall's rounded end, not the grid's staircase.
        Assert.InRange(_corners.Count, 3, 8);
        // One cell of slack is given up here. The tests that use PathClearance hold the path to
        // within a millimetre of the radius instead.
        AssertSegmentsClear(wall, radius - Settings.CellSize);
    }

    [Fact]
    public void PathThroughDoorwayPassesBetweenItsPosts()
    {
        // The posts leave an opening 2 m wide, of which 1 m remains after a radius of 0.5 is taken
        // from each side.
        var left = Block(-10f, -0.25f, -1f, 0.25f);
        var right = Block(1f, -0.25f, 10f, 0.25f);
        var mesh = Build([Floor(0f, 0f, 20f, 20f)], left, right);

        var status = mesh.CalculatePath(new Vector3(-6f, 0f, -6f), new Vector3(6f, 0f, 6f), NavArea.AllAreas, _corners);

        Assert.Equal(NavPathStatus.Complete, status);
        AssertSegmentsClear(left, Settings.AgentRadius - Settings.CellSize);
        AssertSegmentsClear(right, Settings.AgentRadius - Settings.CellSize);
        // The direct diagonal through the doorway is about 16.97 long and passes the post corners
        // at about 0.53, just over the radius. The upper bound leaves under a metre for any
        // bending.
        Assert.InRange(Length(_corners), 16.9f, 17.9f);
    }

    [Fact]
    public void DestinationInsideObstacleGivesPartialPathToNearestPoint()
    {
        var crate = Block(2f, -1.5f, 5f, 1.5f);
        var mesh = Build([Floor(0f, 0f, 20f, 20f)], crate);
        // Only 0.5 from the +x face, while the start is on the -x side. The path must therefore go
        // round the crate. Stopping at the first face reached would end near x = 1.5 and fail.
        var inside = new Vector3(4.5f, 0f, 0f);

        var status = mesh.CalculatePath(new Vector3(-5f, 0f, 0f), inside, NavArea.AllAreas, _corners);

        Assert.Equal(NavPathStatus.Partial, status);
        var end = _corners[^1];
        // Nearest reachable point: off the crate's +x face, an agent radius out.
        Assert.Equal(5f + Settings.AgentRadius, end.X, Settings.CellSize);
        Assert.Equal(0f, end.Z, Settings.CellSize);
        AssertSegmentsClear(crate, Settings.AgentRadius - Settings.CellSize);
    }

    [Fact]
    public void UnreachableIslandGivesPartialPathToTheClosestReachablePoint()
    {
        // The floors cover x from -10 to -2 and from 2 to 10. Erosion by 0.5 ends the left one at
        // -2.5, and the goal's z of 1 lies within its depth, so the closest reachable point is
        // (-2.5, 1).
        var mesh = Build([Floor(-6f, 0f, 8f, 8f), Floor(6f, 0f, 8f, 8f)]);

        var status = mesh.CalculatePath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 1f), NavArea.AllAreas, _corners);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.Equal(-2.5f, _corners[^1].X, 0.01f);
        Assert.Equal(1f, _corners[^1].Z, 0.01f);
    }

    [Fact]
    public void StartFarFromTheMeshIsInvalidAndWritesNoCorners()
    {
        var mesh = Build([Floor(0f, 0f, 10f, 10f)]);
        // A leftover corner, so the test shows that an Invalid result clears the list and does not
        // just leave it alone.
        _corners.Add(Vector3.One);

        var status = mesh.CalculatePath(new Vector3(30f, 0f, 0f), Vector3.Zero, NavArea.AllAreas, _corners);

        Assert.Equal(NavPathStatus.Invalid, status);
        Assert.Empty(_corners);
    }

    [Fact]
    public void AreaMaskExcludesAStripThatSplitsTheFloor()
    {
        // Three strips along x: area 0, then a river of area 4, then area 0 again.
        var mesh = Build([Floor(0f, -6f, 20f, 8f), Floor(0f, 0f, 20f, 4f, area: 4), Floor(0f, 6f, 20f, 8f)]);
        var from = new Vector3(0f, 0f, -6f);
        var to = new Vector3(0f, 0f, 6f);

        var all = mesh.CalculatePath(from, to, NavArea.AllAreas, _corners);
        // Saved now because the next call overwrites the same list.
        var allCount = _corners.Count;
        // The river spans the floor's full width, from z = -2 to 2, so masking out area 4 leaves
        // no way round and the path has to stop on the near bank.
        var dry = mesh.CalculatePath(from, to, ~NavArea.Mask(4), _corners);

        Assert.Equal(NavPathStatus.Complete, all);
        Assert.Equal(2, allCount);
        Assert.Equal(NavPathStatus.Partial, dry);
        Assert.True(_corners[^1].Z <= -2f + 1e-3f, $"ended at {_corners[^1]}");
    }

    [Fact]
    public void AreaMaskDetoursAroundAnExcludedPatch()
    {
        // Both floors lie at height 0 and overlap, so the test needs the patch's area 2 to replace
        // area 0 where they meet. The patch covers -2 to 2 on both axes, right across the straight
        // line from start to goal.
        var mesh = Build([Floor(0f, 0f, 20f, 20f), Floor(0f, 0f, 4f, 4f, area: 2)]);
        var from = new Vector3(0f, 0f, -6f);
        var to = new Vector3(0f, 0f, 6f);

        var status = mesh.CalculatePath(from, to, ~NavArea.Mask(2), _corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.True(_corners.Count > 2);
        foreach (var corner in _corners)
        {
            // Being at or beyond 2 on either axis is enough to be off the patch. A corner exactly
            // on its border is allowed.
            Assert.True(MathF.Abs(corner.X) >= 2f || MathF.Abs(corner.Z) >= 2f, $"corner {corner} on the excluded patch");
        }
    }

    [Theory]
    [MemberData(nameof(CornerObstacles), MemberType = typeof(NavLevels))]
    public void PathRoundAWallCornerKeepsTheAgentRadiusFromIt(NavBox wall)
    {
        var mesh = Build([Floor(0f, 0f, 20f, 20f)], wall);

        var status = mesh.CalculatePath(BeforeCorner, PastCorner, NavArea.AllAreas, _corners);

        Assert.Equal(NavPathStatus.Complete, status);
        // Checked before the clearance, since a straight path would mean the obstacle was never in
        // the way and the test proved nothing.
        Assert.True(_corners.Count > 2, "the path should turn round the obstacle");
        var clearance = PathClearance(wall, _corners);
        Assert.True(clearance >= Settings.AgentRadius - 1e-3f, $"the path comes within {clearance:0.000} m of the obstacle");
    }

    [Fact]
    public void ThinTurnedWallCannotBeWalkedThrough()
    {
        // Thinner than a cell and crossing the floor on a slant, so it covers hardly any cell centre.
        var settings = Settings with { AgentRadius = 0f };
        // The floor is about 21.3 across along a 20 degree slant, and the wall is 30 long, so it
        // leaves no gap at either side and Partial is the only right answer.
        var wall = Turned(0f, 0f, 30f, 0.05f, 20f);
        var mesh = NavMesh.Build(settings, [Floor(0f, 0f, 20f, 20f)], [wall]);

        var status = mesh.CalculatePath(new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 6f), NavArea.AllAreas, _corners);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.True(PathClearance(wall, _corners) >= 0f, "the path crosses the wall");
    }

    [Fact]
    public void PathTakesTheShorterWayRoundAWall()
    {
        // A wall across the floor with a gap at each end; the goal lies just past the right-hand gap.
        var wall = Block(-7f, -0.25f, 7f, 0.25f);
        var mesh = Build([Floor(0f, 0f, 20f, 20f)], wall);
        var from = new Vector3(3f, 0f, -4f);
        var to = new Vector3(5f, 0f, 4f);

        mesh.CalculatePath(from, to, NavArea.AllAreas, _corners);

        // Rules out the left-hand gap, which would give a path of about 25.4 against about 11.15
        // on this side.
        Assert.All(_corners, corner => Assert.True(corner.X > 0f, $"corner {corner} lies on the far side"));
        // Round both corners of the wall's end, an agent radius out.
        var reach = 0.25f + Settings.AgentRadius;
        // The shortest way turns at (7.5, -0.75) and (7.5, 0.75), giving legs of about 5.55, 1.5
        // and 4.10. The 1 cm tolerance leaves no room for an extra bend.
        var near = new Vector3(7f + Settings.AgentRadius, 0f, -reach);
        var far = new Vector3(7f + Settings.AgentRadius, 0f, reach);
        var shortest = Vector3.Distance(from, near) + Vector3.Distance(near, far) + Vector3.Distance(far, to);
        Assert.InRange(Length(_corners), shortest - 0.01f, shortest + 0.01f);
    }

    [Fact]
    public void PathWeavingBetweenTurnedObstaclesIsPulledTight()
    {
        // Two turned walls form a bend; the shortest way touches each wall's end once and nowhere else.
        var first = Turned(-3f, -2f, 10f, 0.5f, 25f);
        var second = Turned(3f, 3f, 10f, 0.5f, -25f);
        var mesh = Build([Floor(0f, 0f, 24f, 24f)], first, second);

        var status = mesh.CalculatePath(new Vector3(-9f, 0f, -8f), new Vector3(9f, 0f, 9f), NavArea.AllAreas, _corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.True(PathClearance(first, _corners) >= Settings.AgentRadius - 1e-3f);
        Assert.True(PathClearance(second, _corners) >= Settings.AgentRadius - 1e-3f);
        // Every corner but the ends hugs an obstacle (within the cells its stepped outline takes): a bend in
        // open ground would be a detour.
        for (var i = 1; i < _corners.Count - 1; i++)
        {
            // Measured to the nearer of the two walls, because a turn belongs to one of them and
            // may be far from the other.
            var gap = MathF.Min(FootprintClearance(first, _corners[i]), FootprintClearance(second, _corners[i]));
            Assert.True(gap < Settings.AgentRadius + 2f * Settings.CellSize, $"corner {_corners[i]} lies {gap:0.00} m out in the open");
        }
    }

    // Shortest lengths on the ground plane, worked out over a visibility graph of every region corner.
    [Theory]
    [InlineData(18.5f, 3f, -0.7f, 11.2f, 21.6905f)] // the corner turned at ends two windows, turning two ways
    [InlineData(11.3f, 2.7f, -16.7f, 5.8f, 32.9537f)] // along the flat end of a wall, from one corner to the other
    [InlineData(3.2f, 11.3f, 10.9f, 1.8f, 15.4631f)] // round the nearer end of a wall, not the farther
    [InlineData(-18f, -18f, 18f, 18f, 51.382f)] // corner to corner between ten obstacles
    public void PathAcrossACrowdedFloorIsTheShortest(float fromX, float fromZ, float toX, float toZ, float shortest)
    {
        var mesh = NavMesh.Build(Settings, CrowdedFloor.Walkables, CrowdedFloor.Obstacles);

        var status = mesh.CalculatePath(new Vector3(fromX, 0f, fromZ), new Vector3(toX, 0f, toZ), NavArea.AllAreas, _corners);

        Assert.Equal(NavPathStatus.Complete, status);
        // Bounded on both sides: longer is a detour, shorter means that an obstacle was cut. In
        // the corner-to-corner case the straight line is about 50.91, so the obstacles add only
        // about 0.47 and a small error would show.
        Assert.InRange(Length(_corners), shortest - 0.01f, shortest + 0.01f);
        foreach (var obstacle in CrowdedFloor.Obstacles)
        {
            Assert.True(PathClearance(obstacle, _corners) >= Settings.AgentRadius - 1e-3f);
        }
    }

    [Fact]
    public void SearchThatOutgrowsItsLimitStillGivesAWayRound()
    {
        var mesh = WallWithGap(out var wall);
        // Forces the search over its limit at once. Only completeness and clearance are checked
        // afterwards, not length, so the fallback route is free to be longer than the shortest
        // one.
        mesh.Pathfinder.Search.NodeLimit = 1;

        var status = mesh.CalculatePath(new Vector3(-8f, 0f, -5f), new Vector3(-8f, 0f, 5f), NavArea.AllAreas, _corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.True(PathClearance(wall, _corners) >= Settings.AgentRadius - 1e-3f);
    }

    [Fact]
    public void CalculatePathAllocatesNothingAfterWarmUp()
    {
        var mesh = WallWithGap(out _);
        var from = new Vector3(-8f, 0f, -5f);
        var to = new Vector3(-8f, 0f, 5f);

        // The delegate and what it captures are created before Measure is called, so they are not
        // part of what it measures. Growth of the corner list belongs to the warm-up, since a
        // cleared List keeps its array.
        var bytes = Allocations.Measure(() => mesh.CalculatePath(from, to, NavArea.AllAreas, _corners));

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void PartialSearchAllocatesNothingAfterWarmUp()
    {
        // The goal lies inside the crate, so the search cannot reach it and has to settle for the
        // nearest point. That outcome must be as free of allocations as a completed path.
        var crate = Block(2f, -1.5f, 5f, 1.5f);
        var mesh = Build([Floor(0f, 0f, 20f, 20f)], crate);

        var bytes = Allocations.Measure(() => mesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(4.5f, 0f, 0f), NavArea.AllAreas, _corners));

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void PathBetweenTurnedObstaclesAllocatesNothingAfterWarmUp()
    {
        // The third obstacle, a square turned by 45 degrees, adds more slanted edges to the two
        // walls of the weaving test.
        var mesh = Build([Floor(0f, 0f, 24f, 24f)], Turned(-3f, -2f, 10f, 0.5f, 25f), Turned(3f, 3f, 10f, 0.5f, -25f), Turned(0f, 8f, 3f, 3f, 45f));

        var bytes = Allocations.Measure(() => mesh.CalculatePath(new Vector3(-9f, 0f, -8f), new Vector3(9f, 0f, 9f), NavArea.AllAreas, _corners));

        Assert.Equal(0, bytes);
    }

    /// <summary>Every path segment keeps at least <paramref name="clearance"/> from the box, sampled finely.</summary>
    private void AssertSegmentsClear(NavBox box, float clearance)
    {
        // With fewer than two corners nothing is checked, so callers assert the path's status
        // first.
        for (var i = 1; i < _corners.Count; i++)
        {
            // The step is a share of the segment and not a distance: a 15 m segment is sampled
            // about every 15 cm, a shorter one more finely.
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var point = Vector3.Lerp(_corners[i - 1], _corners[i], t);
                var gap = FootprintClearance(box, point);
                Assert.True(gap >= clearance, $"segment {i} comes within {gap:0.00} m of the box at {point}");
            }
        }
    }
}
