/*
 * Watches the number of collider pairs in the world's pair table. Some tests build pairs that must
 * stay out and expect a count of zero after stepping; others change a body or floor and expect its
 * pair to appear before the next step. The crowd test also holds the table's size and the
 * allocations of a step constant while a hundred kinematic guards cross paths.
 */
using System.Numerics;
using Sightline.Engine.Physics;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Physics;

/// <summary>What the broad phase keeps for contact tests: only pairs that can touch, however crowded the level.</summary>
public sealed class PairTableTests : IDisposable
{
    private const int Debris = 5;
    private const int Ground = 6;

    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    private int Pairs => _world.PairTable.Pairs;

    /// <summary>
    /// The top surface is at y = 0, so a ball of radius 0.5 rests with its centre at 0.5.
    /// </summary>
    private Collider Floor() => _world.Wall(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    [Theory]
    [InlineData("two kinematic guards")]
    [InlineData("a kinematic guard on a static floor")]
    [InlineData("two static boxes")]
    [InlineData("a dynamic ball in a trigger")]
    [InlineData("a dynamic ball in a disabled box")]
    [InlineData("a dynamic ball in a box on a layer set apart")]
    public void PairsThatCanNeverTouch_NeverEnterThePairTable(string scene)
    {
        // A new InlineData string needs a case of its own here, since an unmatched one builds no
        // scene.
        switch (scene)
        {
            case "two kinematic guards":
                _world.Enemy(Vector3.Zero);
                _world.Enemy(new Vector3(0.2f, 0f, 0f));
                break;
            case "a kinematic guard on a static floor":
                Floor();
                _world.Enemy(Vector3.Zero);
                break;
            case "two static boxes":
                Floor();
                _world.Wall(new Vector3(0f, 1f, 0f), new Vector3(1f, 3f, 1f));
                break;
            case "a dynamic ball in a trigger":
                Floor().IsTrigger = true;
                // Placed at the floor's centre, so the shapes surely overlap and only the trigger
                // flag can keep the pair out. The next two cases use the same position for the
                // same reason.
                _world.Ball(new Vector3(0f, -0.5f, 0f));
                break;
            case "a dynamic ball in a disabled box":
                Floor().Enabled = false;
                _world.Ball(new Vector3(0f, -0.5f, 0f));
                break;
            case "a dynamic ball in a box on a layer set apart":
                // The layers are set apart before either collider is put on them, so there is no
                // moment in which the pair would be allowed.
                _world.SetLayerCollision(Debris, Ground, false);
                Floor().Layer = Ground;
                _world.Ball(new Vector3(0f, -0.5f, 0f), layer: Debris);
                break;
        }

        _world.Steps(10);

        Assert.Equal(0, Pairs);
    }

    [Fact]
    public void ABallRestingOnTheFloor_IsTheOnePairKept()
    {
        Floor();
        _world.Ball(new Vector3(0f, 0.5f, 0f));

        _world.Steps(10);

        Assert.Equal(1, Pairs);
    }

    /// <summary>
    /// Fault: kinematic guards paired with each other, so a crowd on shared routes filled the pair
    /// table more the closer it gathered, and every pair was tested on every step.
    /// </summary>
    [Fact]
    public void GuardsWalkingPastEachOther_KeepThePairTableSmallAndAllocateNothing()
    {
        Floor();
        var guards = new List<PhysicsBody>();
        for (int i = 0; i < 100; i++)
            guards.Add(_world.Enemy(GuardAt(i, 0f)).Body!);
        // Two killed guards lie beside the route, against each other.
        var dead = new[] { _world.Ball(new Vector3(-0.5f, 0.5f, 3f)), _world.Ball(new Vector3(0.5f, 0.5f, 3f)) };
        // Taken before the first step, so any growth of the table during the walk shows up in the
        // comparison at the end.
        int slots = _world.PairTable.Slots;
        int step = 0;
        // Moves each guard to its place for the new time, then steps. The step counter is shared
        // by the loop and the later allocation measurement, so the guards keep walking smoothly
        // from one to the other.
        void Walk()
        {
            float t = ++step * PhysicsWorld.FixedDeltaTime;
            for (int i = 0; i < guards.Count; i++)
                guards[i].MoveKinematic(GuardAt(i, t));
            _world.Step(PhysicsWorld.FixedDeltaTime);
        }

        int most = 0;
        // At 60 steps a second this is 10 seconds, one full period of GuardAt, so each guard walks
        // its whole line there and back.
        for (int i = 0; i < 600; i++)
        {
            Walk();
            most = Math.Max(most, Pairs);
        }

        // The dead guards have the floor and each other; the walkers have nothing.
        Assert.Equal(3, most);
        Assert.Equal(slots, _world.PairTable.Slots);
        // The walkers stay at z below 1 while these balls lie at z = 3, so nothing should shift
        // them from their resting height of 0.5.
        Assert.All(dead, ball => Assert.InRange(ball.Body!.Position.Y, 0.45f, 0.55f));
        // No warm-up runs are needed, because the 600 steps above have already brought buffers to
        // their working size.
        Assert.Equal(0, Allocations.Measure(Walk, warmUpRuns: 0, repeats: 300));
    }

    /// <summary>Guard <paramref name="i"/> of a crowd pacing one line, half of it each way, spread along the line.</summary>
    private static Vector3 GuardAt(int i, float t)
    {
        // The cosine swings x between -5 and 5, and each guard is 0.3 radians ahead of the one
        // before. Odd guards are mirrored: at t = 0 guard 0 stands at x = 5 and guard 1 at about
        // -4.78.
        float x = 5f * MathF.Cos(t * MathF.PI / 5f + i * 0.3f);
        return new Vector3(i % 2 == 0 ? x : -x, 0f, 0.01f * i);
    }

    /// <summary>Fault: a guard killed where it stands found the floor only after sinking out of its broad-phase box.</summary>
    [Fact]
    public void AKinematicGuardMadeDynamic_PairsWithTheFloorAtOnceAndStaysOnIt()
    {
        Floor();
        var guard = _world.Enemy(Vector3.Zero).Body!;
        _world.Steps(10);
        Assert.Equal(0, Pairs);

        guard.Type = BodyType.Dynamic;

        // Asserted before any further step, as waiting for one would let the guard start to sink.
        Assert.Equal(1, Pairs);
        _world.Steps(60);
        Assert.InRange(guard.Position.Y, -0.05f, 0.2f);
    }

    [Theory]
    [InlineData("enabled again")]
    [InlineData("made solid")]
    [InlineData("moved to a layer that collides")]
    [InlineData("its layers made to collide again")]
    public void AFloorThatBecomesSolidUnderAFloatingBall_PairsWithItAtOnce(string change)
    {
        var floor = Floor();
        floor.Layer = Ground;
        // First puts the floor in a state in which it cannot touch the ball; the second switch
        // undoes exactly that. Both switches must know the same strings.
        switch (change)
        {
            case "enabled again": floor.Enabled = false; break;
            case "made solid": floor.IsTrigger = true; break;
            // Layer 7 is set apart from Debris and the floor is put on it. Moving the floor back
            // to Ground later makes the pair possible without touching the matrix.
            case "moved to a layer that collides": _world.SetLayerCollision(Debris, Ground + 1, false); floor.Layer = Ground + 1; break;
            case "its layers made to collide again": _world.SetLayerCollision(Debris, Ground, false); break;
        }
        // The ball's lowest point is at -0.05, slightly inside the floor. Without gravity, and
        // with no contact to push it out, it is still there when the floor turns solid.
        var ball = _world.Ball(new Vector3(0f, 0.45f, 0f), layer: Debris);
        ball.Body!.UseGravity = false;
        _world.Steps(10);
        Assert.Equal(0, Pairs);

        switch (change)
        {
            case "enabled again": floor.Enabled = true; break;
            case "made solid": floor.IsTrigger = false; break;
            case "moved to a layer that collides": floor.Layer = Ground; break;
            case "its layers made to collide again": _world.SetLayerCollision(Debris, Ground, true); break;
        }

        // No step lies between the change and this check, so the property setters themselves must
        // bring the pair in.
        Assert.Equal(1, Pairs);
    }
}
