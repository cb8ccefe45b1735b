/*
 * Checks how agents move over a navigation mesh: reaching a goal, keeping clear of obstacles,
 * speed and turning limits, stopping, warping, and pushing each other apart. NavLevels supplies
 * the floors, obstacles and the clearance measure. A typical test builds an agent, sets a
 * destination and calls Update in fixed steps, checking the position as it goes or at the end.
 * Agents in a NavAgentGroup are moved through the group's Step instead. The last two tests require
 * that these calls allocate nothing after warm-up.
 */
using Sightline.Engine.Testing;
using System.Numerics;
using Sightline.Engine.Navigation;
using static Sightline.Engine.Tests.Navigation.NavLevels;

namespace Sightline.Engine.Tests.Navigation;

public class NavAgentTests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// A 3 × 3 m crate in the middle of the floor. It must stay above CrateField, because static
    /// fields are initialized in the order they are written.
    /// </summary>
    private static readonly NavBox Crate = Block(-1.5f, -1.5f, 1.5f, 1.5f);
    /// <summary>
    /// Shared by several tests; each creates its own agents on it.
    /// </summary>
    private static readonly NavMesh CrateField = Build([Floor(0f, 0f, 20f, 20f)], Crate);

    [Fact]
    public void AgentWalksAroundObstacleToDestinationWithoutEnteringIt()
    {
        var agent = new NavAgent(CrateField, new Vector3(0f, 0f, -6f)) { Speed = 4f, Acceleration = 10f };
        var goal = new Vector3(0.3f, 0f, 6f);

        Assert.True(agent.SetDestination(goal));
        var steps = 0;
        var closest = float.MaxValue;
        // Ends on arrival or after 600 steps, which is 10 s. The count is kept for the time check
        // below.
        for (; steps < 600 && Vector3.Distance(agent.Position, goal) > 1e-4f; steps++)
        {
            agent.Update(Step);
            closest = MathF.Min(closest, FootprintClearance(Crate, agent.Position));
        }

        // About 13 m at 4 m/s: well under 5 s of steps.
        Assert.True(steps < 300, $"took {steps} steps, at {agent.Position}");
        // The clearance is measured from the agent's centre, so it should be about the radius; one
        // cell of slack is allowed.
        Assert.True(closest >= Settings.AgentRadius - Settings.CellSize, $"came within {closest:0.00} m of the crate");
        Assert.Equal(0f, agent.RemainingDistance, 0.01f);

        // Arrived agents stand still instead of drifting past the end.
        var arrived = agent.Position;
        // One more step after arrival must change nothing and leave the velocity at exactly zero.
        agent.Update(Step);
        Assert.Equal(arrived, agent.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Theory]
    [MemberData(nameof(CornerObstacles), MemberType = typeof(NavLevels))]
    public void AgentRoundingAWallCornerKeepsItsRadiusFromIt(NavBox wall)
    {
        var mesh = Build([Floor(0f, 0f, 20f, 20f)], wall);
        var agent = new NavAgent(mesh, BeforeCorner) { Speed = 4f, Acceleration = 10f };
        Assert.True(agent.SetDestination(PastCorner));

        var closest = float.MaxValue;
        for (var i = 0; i < 900 && Vector3.Distance(agent.Position, PastCorner) > 1e-3f; i++)
        {
            agent.Update(Step);
            closest = MathF.Min(closest, FootprintClearance(wall, agent.Position));
        }

        // The loop ends within 1 mm of the goal, but this compares exactly, so the agent has to
        // land on the goal itself.
        Assert.Equal(PastCorner, agent.Position);
        // Only 1 mm of slack here, not a whole cell, even for walls that are turned or lie between
        // grid lines.
        Assert.True(closest >= Settings.AgentRadius - 1e-3f, $"came within {closest:0.000} m of the obstacle");
    }

    [Fact]
    public void AgentNeverExceedsItsSpeedAndTurnsNoFasterThanItsAngularSpeed()
    {
        var agent = new NavAgent(CrateField, new Vector3(0f, 0f, -6f)) { Speed = 3f, AngularSpeed = 90f, Acceleration = 50f };
        agent.SetDestination(new Vector3(0f, 0f, 6f));
        // The largest turn in one step, in radians: 90 / 60 = 1.5 degrees, about 0.026.
        var maxTurn = 90f * Step * MathF.PI / 180f;

        for (var i = 0; i < 400; i++)
        {
            var before = agent.Forward;
            agent.Update(Step);
            // Only speed over the ground is limited here; the vertical part is left out.
            var speed = new Vector2(agent.Velocity.X, agent.Velocity.Z).Length();
            Assert.True(speed <= 3f + 1e-3f, $"step {i}: speed {speed}");
            // Rounding can push the dot product of two unit vectors just above 1, where Acos gives
            // NaN and the check would fail, so it is clamped.
            var turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, agent.Forward), -1f, 1f));
            Assert.True(turned <= maxTurn + 1e-4f, $"step {i}: turned {turned} rad");
        }
    }

    [Fact]
    public void AgentBrakesToStandAtStoppingDistance()
    {
        var mesh = Build([Floor(0f, 0f, 20f, 20f)]);
        var agent = new NavAgent(mesh, new Vector3(-6f, 0f, 0f)) { StoppingDistance = 2f };
        agent.SetDestination(new Vector3(6f, 0f, 0f));

        for (var i = 0; i < 600; i++)
        {
            agent.Update(Step);
        }

        // RemainingDistance is measured to the destination and not to the stopping point, so it
        // rests near 2 and not near 0.
        Assert.InRange(agent.RemainingDistance, 1.9f, 2.05f);
        Assert.True(agent.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void DisabledAgentHoldsStillAndResumesWhenEnabled()
    {
        var mesh = Build([Floor(0f, 0f, 20f, 20f)]);
        var agent = new NavAgent(mesh, new Vector3(-6f, 0f, 0f));
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        // Half a second of walking, so the agent is on its way when it is disabled.
        for (var i = 0; i < 30; i++)
        {
            agent.Update(Step);
        }

        agent.Enabled = false;
        var held = agent.Position;
        for (var i = 0; i < 30; i++)
        {
            agent.Update(Step);
        }

        Assert.Equal(held, agent.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The path outlives being disabled, which is why enabling is enough and no new destination
        // is set below.
        Assert.True(agent.HasPath);

        agent.Enabled = true;
        agent.Update(Step);
        Assert.True(agent.Position.X > held.X);
    }

    [Fact]
    public void PartialDestinationStillWalksToTheNearestPoint()
    {
        var agent = new NavAgent(CrateField, new Vector3(0f, 0f, -6f));

        // The target is the centre of the crate. The call still succeeds, but the path is Partial
        // and Destination becomes a point outside the crate, at least the agent's radius away,
        // give or take 1 cm.
        Assert.True(agent.SetDestination(Vector3.Zero));

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(FootprintClearance(Crate, agent.Destination) >= Settings.AgentRadius - 0.01f);
    }

    [Fact]
    public void AgentOffTheMeshHasNoDestination()
    {
        // The floor ends at x = 10, so this is 40 m beyond it.
        var agent = new NavAgent(CrateField, new Vector3(50f, 0f, 0f));

        Assert.False(agent.IsOnMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.HasPath);
        // Zero is also the value without a path, so it does not by itself mean that the agent has
        // arrived.
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void WarpSnapsOntoTheMeshAndDropsThePath()
    {
        var agent = new NavAgent(CrateField, new Vector3(0f, 0f, -6f));
        agent.SetDestination(new Vector3(0f, 0f, 6f));

        // The point is 1 m above the floor: x and z are kept and the height becomes 0.
        Assert.True(agent.Warp(new Vector3(5f, 1f, 5f)));

        Assert.Equal(new Vector3(5f, 0f, 5f), agent.Position);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void AgentThatOvershootsItsCornerIsHeldOffTheWall()
    {
        // Very fast and barely able to steer: the mesh clamp, not the steering, keeps it off the crate.
        var agent = new NavAgent(CrateField, new Vector3(-4f, 0f, -4f)) { Speed = 30f, Acceleration = 2000f };
        agent.SetDestination(new Vector3(4f, 0f, 4f));

        for (var i = 0; i < 300; i++)
        {
            // Steps of 4/60 s at 30 m/s can cover 2 m at once, more than half the crate's width.
            // The check follows each step so that a brief entry is noticed too.
            agent.Update(Step * 4f);
            Assert.True(FootprintClearance(Crate, agent.Position) > 0f, $"step {i}: inside the crate at {agent.Position}");
        }
    }

    [Fact]
    public void GroupPushesOverlappingAgentsApart()
    {
        var mesh = Build([Floor(0f, 0f, 20f, 20f)]);
        var a = new NavAgent(mesh, Vector3.Zero);
        // Only 10 cm from the first agent, so the two overlap. Neither has a destination, which
        // leaves the group's separation as the only thing that moves them.
        var b = new NavAgent(mesh, new Vector3(0.1f, 0f, 0f));
        var group = new NavAgentGroup();
        group.Add(a);
        group.Add(b);

        for (var i = 0; i < 120; i++)
        {
            group.Step(Step);
        }

        // After 2 s the centres must be both radii apart, with 5 cm of slack.
        Assert.True(Vector3.Distance(a.Position, b.Position) >= a.Radius + b.Radius - 0.05f);
    }

    [Fact]
    public void AgentUpdateAllocatesNothingAfterWarmUp()
    {
        var agent = new NavAgent(CrateField, new Vector3(0f, 0f, -6f));
        agent.SetDestination(new Vector3(0f, 0f, 6f));

        var bytes = Allocations.Measure(() => agent.Update(Step));

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void GroupStepAndNewDestinationAllocateNothingAfterWarmUp()
    {
        var group = new NavAgentGroup();
        for (var i = 0; i < 4; i++)
        {
            // Starts at x = -2, -1, 0 and 1, all heading for the same point.
            var agent = new NavAgent(CrateField, new Vector3(i - 2f, 0f, -6f));
            agent.SetDestination(new Vector3(0f, 0f, 6f));
            group.Add(agent);
        }

        var first = group.Agents[0];
        var bytes = Allocations.Measure(() =>
        {
            // Sets the destination again on each run, so finding a path is measured along with the
            // group step.
            first.SetDestination(new Vector3(1f, 0f, 6f));
            group.Step(Step);
        });

        Assert.Equal(0, bytes);
    }
}
