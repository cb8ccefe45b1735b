/*
 * Builds small levels from walkable boxes, triangles and obstacle boxes, then judges the finished
 * mesh only through its public answers: SamplePosition, CalculatePath, CellCount and IsEmpty. The
 * first group of tests covers geometry, such as slope, head room, erosion by the agent radius,
 * stacked layers and turned boxes. The rest cover repeatable output, large allocations during a
 * build, and input that must be refused with an exception. Most levels come from the helpers
 * imported from NavLevels, and expected numbers are worked out from the box sizes given in each
 * test.
 */
using Sightline.Engine.Testing;
using System.Numerics;
using Sightline.Engine.Navigation;
using static Sightline.Engine.Tests.Navigation.NavLevels;

namespace Sightline.Engine.Tests.Navigation;

public class NavMeshBuildTests
{
    /// <summary>
    /// Lies on the low floor of RampLevel, which covers z from -10 to 0, so a path to the high goal
    /// has to use the ramp.
    /// </summary>
    private static readonly Vector3 LowStart = new(0f, 0f, -6f);

    /// <summary>A low floor (top 0) and a high one (top 2) joined by a ramp of the given angle.</summary>
    private static NavMesh RampLevel(float degrees, out Vector3 highGoal)
    {
        const float height = 2f;
        // The rise is fixed at 2, so the angle sets how far the ramp reaches: 30 degrees gives a
        // run of about 3.46, 55 degrees about 1.40.
        var run = height / MathF.Tan(degrees * MathF.PI / 180f);
        var low = Floor(0f, -5f, 10f, 10f);
        // Starts at z = run, exactly where the ramp ends. A gap or overlap here would make the
        // result depend on more than the slope.
        var high = NavWalkable.FromBox(NavBox.FromMinMax(new Vector3(-5f, 1f, run), new Vector3(5f, height, run + 10f)));
        var ramp = NavWalkable.FromBox(NavBox.Ramp(Vector3.Zero, new Vector3(0f, height, run), 4f, 0.3f));
        highGoal = new Vector3(0f, height, run + 5f);
        return Build([low, high, ramp]);
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)] // steeper than the 45 degree limit
    [InlineData(70f, false)]
    public void RampJoinsTwoHeightsOnlyWithinMaxSlope(float degrees, bool walkable)
    {
        var mesh = RampLevel(degrees, out var goal);
        var corners = new List<Vector3>();

        var status = mesh.CalculatePath(LowStart, goal, NavArea.AllAreas, corners);

        // A ramp that is too steep does not make the call fail. The path is Partial and stays on
        // the low floor, which is why its last corner is expected at height 0 and not 2.
        Assert.Equal(walkable ? NavPathStatus.Complete : NavPathStatus.Partial, status);
        Assert.Equal(0f, corners[0].Y, 0.01f);
        Assert.Equal(walkable ? 2f : 0f, corners[^1].Y, 0.01f);
    }

    [Fact]
    public void RampSurfaceHeightFollowsTheSlope()
    {
        var mesh = RampLevel(30f, out _);
        var run = 2f / MathF.Tan(MathF.PI / 6f);

        // Halfway up, the surface is halfway between the floors.
        Assert.True(mesh.SamplePosition(new Vector3(0f, 1f, run / 2f), 0.5f, NavArea.AllAreas, out var hit));

        // The query point already lies on the slope, at y = 1 and z of about 1.73, so a distance
        // near zero shows that the mesh has the right height there. A surface stepped per cell
        // would be off by more than the tolerance.
        Assert.Equal(0f, hit.Distance, 0.02f);
        Assert.Equal(run / 2f, hit.Position.Z, 0.02f);
    }

    [Theory]
    [InlineData(0.5f, false)] // a low wall an agent cannot pass under
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)] // overhead: more than an agent height of room
    public void ObstacleBlocksOnlyWhenItReachesIntoAgentHeight(float bottom, bool walkableBelow)
    {
        var mesh = Build([Floor(0f, 0f, 10f, 10f)], Block(-1f, -1f, 1f, 1f, bottom, bottom + 1f));

        // The 5 m reach makes the query succeed in the blocked cases too, by finding floor beside
        // the block. Only the distance tells whether the floor directly below is usable.
        Assert.True(mesh.SamplePosition(new Vector3(0f, 0f, 0f), 5f, NavArea.AllAreas, out var hit));

        Assert.Equal(walkableBelow, hit.Distance < 0.01f);
    }

    [Fact]
    public void ObstacleIsErodedByAgentRadius()
    {
        var mesh = Build([Floor(0f, 0f, 10f, 10f)], Block(-1f, -1f, 1f, 1f));

        // The 0.2 offset breaks the tie between the sides. With a radius of 0.5 the free ground is
        // 1.3 away towards +x, 1.5 towards either z side and 1.7 towards -x.
        Assert.True(mesh.SamplePosition(new Vector3(0.2f, 0f, 0f), 5f, NavArea.AllAreas, out var hit));

        // Nearest free point lies off the +x face, an agent radius out.
        Assert.InRange(hit.Position.X, 1f + Settings.AgentRadius - 0.01f, 1f + Settings.AgentRadius + Settings.CellSize + 0.01f);
        Assert.Equal(0f, hit.Position.Z, 0.2f);
    }

    [Fact]
    public void BridgeOverFloorKeepsBothLayers()
    {
        // The underside at 2.8 leaves an agent enough room on the floor below, so one spot on the
        // ground plane must hold two surfaces, at heights 0 and 3.
        var bridge = NavWalkable.FromBox(NavBox.FromMinMax(new Vector3(-2f, 2.8f, -5f), new Vector3(2f, 3f, 5f)));
        var mesh = Build([Floor(0f, 0f, 10f, 10f), bridge]);

        // Each query starts 0.2 above its own surface and reaches 1 m, too short to touch the
        // other layer, so neither can pass by finding the wrong one.
        Assert.True(mesh.SamplePosition(new Vector3(0f, 0.2f, 0f), 1f, NavArea.AllAreas, out var below));
        Assert.True(mesh.SamplePosition(new Vector3(0f, 3.2f, 0f), 1f, NavArea.AllAreas, out var above));

        Assert.Equal(0f, below.Position.Y, 0.01f);
        Assert.Equal(3f, above.Position.Y, 0.01f);
    }

    [Fact]
    public void LowSlabOverFloorLeavesNoHeadRoomUnderIt()
    {
        // Only 1.0 m is left under the slab, so the floor there must drop out. The slab's own top,
        // at 1.2, stays walkable.
        var slab = NavWalkable.FromBox(NavBox.FromMinMax(new Vector3(-2f, 1.0f, -2f), new Vector3(2f, 1.2f, 2f)));
        var mesh = Build([Floor(0f, 0f, 10f, 10f), slab]);

        // The reach of 1.3 takes in the slab's top, 1.2 straight up, but no open floor, which
        // begins at least 2 m to the side. A hit at height 0 would mean that ground under the slab
        // was kept.
        Assert.True(mesh.SamplePosition(new Vector3(0f, 0f, 0f), 1.3f, NavArea.AllAreas, out var hit));

        Assert.Equal(1.2f, hit.Position.Y, 0.01f);
    }

    [Fact]
    public void TrianglesAreWalkable()
    {
        // The two triangles share the diagonal from (-5, -5) to (5, 5), and the path below crosses
        // it. Exactly two corners means the seam neither blocks nor bends the path.
        NavWalkable[] quad =
        [
            NavWalkable.FromTriangle(new Vector3(-5f, 1f, -5f), new Vector3(5f, 1f, -5f), new Vector3(5f, 1f, 5f)),
            NavWalkable.FromTriangle(new Vector3(-5f, 1f, -5f), new Vector3(5f, 1f, 5f), new Vector3(-5f, 1f, 5f)),
        ];
        var mesh = Build(quad);
        var corners = new List<Vector3>();

        var status = mesh.CalculatePath(new Vector3(-3f, 1f, 3f), new Vector3(3f, 1f, -3f), NavArea.AllAreas, corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(2, corners.Count);
    }

    [Fact]
    public void TurnedObstacleBlocksItsOwnFootprint()
    {
        // The quarter-pi turn lays the wall's long side along the line x = -z. Both query points
        // are about 2.12 from the centre, inside the wall's half length of 3. Both also fall
        // inside its axis-aligned bounds, so blocking by those bounds instead of the turned shape
        // would fail the second check.
        var turned = NavBox.FromSize(Vector3.UnitY, new Vector3(6f, 2f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        var mesh = Build([Floor(0f, 0f, 20f, 20f)], turned);

        // On the wall's diagonal line: blocked; the same distance off to the side of it: free.
        Assert.True(mesh.SamplePosition(new Vector3(1.5f, 0f, -1.5f), 3f, NavArea.AllAreas, out var onWall));
        Assert.True(mesh.SamplePosition(new Vector3(1.5f, 0f, 1.5f), 3f, NavArea.AllAreas, out var beside));

        Assert.True(onWall.Distance > Settings.AgentRadius, $"distance {onWall.Distance}");
        Assert.True(beside.Distance < 0.01f);
    }

    [Fact]
    public void SameLevelBuildsTheSameMesh()
    {
        var a = WallWithGap(out _);
        var b = WallWithGap(out _);
        var pathA = new List<Vector3>();
        var pathB = new List<Vector3>();

        a.CalculatePath(new Vector3(-8f, 0f, -8f), new Vector3(-8f, 0f, 8f), NavArea.AllAreas, pathA);
        b.CalculatePath(new Vector3(-8f, 0f, -8f), new Vector3(-8f, 0f, 8f), NavArea.AllAreas, pathB);

        Assert.Equal(a.CellCount, b.CellCount);
        // Compared without a tolerance: two separate builds must give identical corners, not
        // merely similar ones.
        Assert.Equal(pathA, pathB);
    }

    [Fact]
    public void RebuildingAYardPutsNothingOnTheLargeObjectHeap()
    {
        // The size of the game's yards: 16 × 30 m inside walls, with a turned crate.
        NavWalkable[] ground = [Floor(0f, 10f, 16f, 30f)];
        NavBox[] solids =
        [
            Block(-8.3f, -5f, -7.7f, 23f), Block(7.7f, -5f, 8.3f, 23f), Block(-8f, 23.7f, 8f, 24.3f), Turned(2.5f, 14f, 1.2f, 1.2f, 20f),
        ];

        // Concerns only the large object heap, where .NET puts objects of 85,000 bytes or more.
        // Smaller allocations during the build do not fail the test.
        var bytes = Allocations.MeasureLargeObjects(() => NavMesh.Build(Settings, ground, solids));

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void NoWalkablesGiveAnEmptyMesh()
    {
        // An empty level is valid input: it builds without an exception, and queries on it report
        // no hit.
        var mesh = Build([]);

        Assert.True(mesh.IsEmpty);
        Assert.False(mesh.SamplePosition(Vector3.Zero, 100f, NavArea.AllAreas, out _));
    }

    /// <summary>
    /// Each case changes one setting and leaves the others at their defaults, so a refusal can only
    /// come from that value. NaN needs its own case because comparisons such as NaN &lt;= 0 are
    /// false and would let it through a simple range check.
    /// </summary>
    public static TheoryData<NavBuildSettings> BadSettings() =>
    [
        new NavBuildSettings { CellSize = 0f },
        new NavBuildSettings { CellSize = float.NaN },
        new NavBuildSettings { AgentRadius = -1f },
        new NavBuildSettings { AgentHeight = 0f },
        new NavBuildSettings { MaxSlope = 90f },
        new NavBuildSettings { StepHeight = -0.1f },
        new NavBuildSettings { SnapDistance = float.PositiveInfinity },
    ];

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void BadSettingsAreRefused(NavBuildSettings settings)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMesh.Build(settings, [Floor(0f, 0f, 4f, 4f)], []));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void AreaOutsideZeroToThirtyOneIsRefused(int area)
    {
        // The two values are the nearest ones outside the range. The refusal comes when the
        // walkable is made, before any mesh is built.
        Assert.Throws<ArgumentOutOfRangeException>(() => Floor(0f, 0f, 4f, 4f, area: area));
    }

    [Fact]
    public void LevelTooLargeForTheCellSizeIsRefused()
    {
        // At 0.01 per cell, 100 m needs 10,000 cells a side, or 100 million in all. Assert.Throws
        // matches the exact type, so a derived ArgumentOutOfRangeException would not pass here.
        var settings = new NavBuildSettings { CellSize = 0.01f };

        var error = Assert.Throws<ArgumentException>(() => NavMesh.Build(settings, [Floor(0f, 0f, 100f, 100f)], []));

        Assert.Contains("too large", error.Message);
    }

    [Fact]
    public void NonFiniteObstacleIsRefused()
    {
        // Made outside the asserted call, so the box itself must accept NaN and the build has to
        // be the one that refuses it.
        var bad = new NavBox(new Vector3(float.NaN, 0f, 0f), Vector3.One);

        Assert.Throws<ArgumentException>(() => Build([Floor(0f, 0f, 4f, 4f)], bad));
    }
}
