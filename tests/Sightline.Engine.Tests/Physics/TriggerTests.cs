/*
 * Checks when trigger enter and exit events are raised, in what order and how often, as a
 * kinematic ball meets a static trigger box. The constructor wires the world, the zone and the
 * runner to one shared log, and the tests move, remove or disable colliders and compare that log
 * with the expected lines. xUnit makes a new instance for each test, so world and log start fresh.
 * Events are looked for after world steps, except on removal, where they must come at once.
 */
using System.Numerics;
using Sightline.Engine.Physics;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsWorld _world = new();
    private readonly List<string> _log = [];
    private readonly Collider _zone;
    private readonly Collider _runner;

    public TriggerTests()
    {
        // The box reaches from -1 to 1 on each axis. Wall also sets the tag, which is overwritten
        // below, and the layer, which stays WallLayer.
        _zone = _world.Wall(Vector3.Zero, new Vector3(2f, 2f, 2f));
        _zone.IsTrigger = true;
        _zone.Tag = "Zone";
        _runner = _world.Ball(new Vector3(-5f, 0f, 0f), 0.5f, BodyType.Kinematic);
        _runner.Tag = "Runner";

        // The tests compare whole lists, so they pin the order as well: world event first, then
        // the trigger's own, then the other collider's.
        _world.TriggerEnter += pair => _log.Add($"world enter {pair.Trigger.Tag}/{pair.Other.Tag}");
        _world.TriggerExit += pair => _log.Add($"world exit {pair.Trigger.Tag}/{pair.Other.Tag}");
        _zone.TriggerEnter += other => _log.Add($"zone enter {other.Tag}");
        _zone.TriggerExit += other => _log.Add($"zone exit {other.Tag}");
        _runner.TriggerEnter += other => _log.Add($"runner enter {other.Tag}");
        _runner.TriggerExit += other => _log.Add($"runner exit {other.Tag}");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Walks the runner along x by kinematic moves, one step per move.</summary>
    private void RunTo(float x, float stepLength = 0.1f)
    {
        var body = _runner.Body!;
        // Each pass relies on the step to carry out the queued move, as the next target is read
        // from the body's position. The clamp cuts the last move short: from 4.95 towards 5 it
        // moves 0.05, not 0.1, so the runner can't overshoot and swing back and forth. The
        // tolerance absorbs float error.
        while (MathF.Abs(body.Position.X - x) > 1e-3f)
        {
            float next = body.Position.X + Math.Clamp(x - body.Position.X, -stepLength, stepLength);
            body.MoveKinematic(new Vector3(next, 0f, 0f));
            _world.Step(PhysicsWorld.FixedDeltaTime);
        }
    }

    [Fact]
    public void RunningThroughAZone_RaisesEnterAndExitOnceEach()
    {
        RunTo(5f);

        Assert.Equal(
            ["world enter Zone/Runner", "zone enter Runner", "runner enter Zone",
             "world exit Zone/Runner", "zone exit Runner", "runner exit Zone"],
            _log);
    }

    [Fact]
    public void StayingInside_RaisesNothingMore()
    {
        // At x 0 the runner is in the middle of the zone, so its enter lines are already logged
        // and must be cleared before watching for more.
        RunTo(0f);
        _log.Clear();

        _world.Steps(30);

        Assert.Empty(_log);
        Assert.Equal(1, _world.ActiveTriggerPairCount);
    }

    [Theory]
    [InlineData("remove collider")]
    [InlineData("remove body")]
    [InlineData("remove zone body")]
    public void RemovingAColliderInside_RaisesExitOnceAtOnce(string how)
    {
        RunTo(0f);
        _log.Clear();

        switch (how)
        {
            case "remove collider": _runner.Body!.RemoveCollider(_runner); break;
            case "remove body": _world.RemoveBody(_runner.Body!); break;
            default: _world.RemoveBody(_zone.Body!); break;
        }
        // Compared before any further step, so the exits must be raised inside the removing call
        // itself. The steps that follow prove they are not raised a second time.
        Assert.Equal(["world exit Zone/Runner", "zone exit Runner", "runner exit Zone"], _log);
        _world.Steps(5);

        Assert.Equal(3, _log.Count);
        Assert.Equal(0, _world.ActiveTriggerPairCount);
    }

    [Fact]
    public void DisablingTheZone_RaisesExitAfterTheNextStep_AndEnablingEntersAgain()
    {
        RunTo(0f);
        _log.Clear();

        _zone.Enabled = false;
        _world.Step(PhysicsWorld.FixedDeltaTime);
        // The step before this line gives the world one pass with the zone off; the expected log
        // then has the exit lines ahead of the new enter lines.
        _zone.Enabled = true;
        _world.Step(PhysicsWorld.FixedDeltaTime);

        Assert.Equal(
            ["world exit Zone/Runner", "zone exit Runner", "runner exit Zone",
             "world enter Zone/Runner", "zone enter Runner", "runner enter Zone"],
            _log);
    }

    [Fact]
    public void LayersThatDoNotCollide_NeverTrigger()
    {
        _runner.Layer = 3;
        _world.SetLayerCollision(_zone.Layer, 3, false);

        RunTo(5f);

        Assert.Empty(_log);
    }

    [Fact]
    public void TwoStaticColliders_NeverTrigger()
    {
        // This wall covers x -0.5 to 1 less than the zone's width and overlaps it, while the
        // runner stays far off at x -5.
        _world.Wall(new Vector3(0.5f, 0f, 0f), Vector3.One);

        _world.Steps(3);

        Assert.Empty(_log);
    }

    [Fact]
    public void TwoTriggersOverlapping_MakeOnePair()
    {
        _runner.IsTrigger = true;

        RunTo(0f);

        // When both colliders are triggers, either may be reported as the pair's Trigger, so the
        // world line is normalised to one spelling.
        Assert.Equal(["world enter Zone/Runner", "zone enter Runner", "runner enter Zone"], _log.Select(Normalise));

        static string Normalise(string line) => line.Replace("Runner/Zone", "Zone/Runner");
    }

    [Fact]
    public void HandlerRemovingAColliderWhoseEnterIsStillPending_NeverRaisesItsEnterOrExit()
    {
        // This ball spans y 0.2 to 0.8 and the runner, once teleported, y -1 to 0: both lie in the
        // zone without touching each other.
        var second = _world.Ball(new Vector3(0f, 0.5f, 0f), 0.3f, BodyType.Kinematic);
        second.Tag = "Second";
        _runner.Body!.Teleport(new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        // With the zone off, this step settles both balls in place without an enter, so that
        // enabling it later makes both pairs begin in one step.
        _zone.Enabled = false;
        _world.Step(PhysicsWorld.FixedDeltaTime);
        // Both will enter in the same step; whichever is raised first takes the other away.
        _world.TriggerEnter += pair =>
        {
            var leaving = pair.Other == _runner ? second : _runner;
            leaving.Body?.RemoveCollider(leaving);
        };

        _zone.Enabled = true;
        _world.Steps(3);

        Assert.Single(_log, l => l.StartsWith("world enter", StringComparison.Ordinal));
        Assert.DoesNotContain(_log, l => l.StartsWith("world exit", StringComparison.Ordinal));
        Assert.Equal(1, _world.ActiveTriggerPairCount);
    }

    [Fact]
    public void SteppingWithAZoneOccupied_AfterWarmUp_AllocatesNothing()
    {
        RunTo(0f);

        // The walk to x 0 has already run many steps and raised the enter events, so one-time
        // growth of buffers is not measured.
        Assert.Equal(0, Allocations.Measure(() => _world.Step(PhysicsWorld.FixedDeltaTime)));
    }
}
