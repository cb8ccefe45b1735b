/*
 * Checks how PatrolPreview moves the guards of the first level. LoadFirstLevel puts the preview
 * into the scene, loads the level through the world manager and picks a guard by name; the tests
 * then step the host's clock and look at the guard's position, waypoint, facing and animation. One
 * guard has a route to walk and the other has none.
 */
using System.Numerics;
using Sightline.Engine.Scenes;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Gameplay.Preview;
using Sightline.Game.Tests.Managers;

namespace Sightline.Game.Tests.Gameplay.Preview;

public sealed class PatrolPreviewTests : IDisposable
{
    private readonly GameManagersFixture _game = new();

    public void Dispose() => _game.Dispose();

    private Enemy LoadFirstLevel(string guard)
    {
        // The preview is created and given a frame before the load starts, so it is already
        // running when the level arrives.
        SceneObject.Create("Patrol Preview").AddComponent<PatrolPreview>();
        _game.Host.Advance();
        var load = _game.World.LoadLevel();
        _game.Host.AdvanceUntil(() => load.IsCompleted);
        var level = _game.World.CurrentLevel.Value!;
        // Single throws unless exactly one guard has the name.
        return level.Enemies.Single(e => e.Name == guard);
    }

    private static float X(Enemy enemy) => enemy.Transform.Position.X;

    [Fact]
    public void A_patrolling_enemy_waits_its_delay_walks_to_the_next_waypoint_and_waits_there_again()
    {
        var guard = LoadFirstLevel("Guard1");
        var first = guard.PatrolWaypoints[0];
        var second = guard.PatrolWaypoints[1];
        Assert.Equal(1f, first.Delay);

        _game.Host.AdvanceSeconds(0.9);
        Assert.False(guard.IsWalking);
        Assert.Equal(first.Point!.Position.X, X(guard), 3);

        // 1.1 s after the load the first waypoint's 1 s delay is over, so the guard must be on its
        // way to waypoint 1.
        _game.Host.AdvanceSeconds(0.2);
        Assert.True(guard.IsWalking);
        Assert.Equal(1, guard.WaypointId);
        Assert.True(X(guard) > first.Point.Position.X);
        // The sprite is mirrored on X while the guard walks toward +X, and is back at 1 when it
        // returns.
        Assert.Equal(-1f, guard.Animator!.Transform.LocalScale.X);

        // The limit is 1200 frames, 20 s at 60 frames a second.
        _game.Host.AdvanceUntil(() => !guard.IsWalking, maxFrames: 20 * 60);
        // Only X and Z are compared, so a difference in height between guard and waypoint does not
        // matter.
        Assert.True(Vector2.Distance(new(second.Point!.Position.X, second.Point.Position.Z), new(X(guard), guard.Transform.Position.Z)) < 0.01f);
        var walk = (second.Point.Position - first.Point.Position).Length() / guard.PatrolWalkSpeed;
        // Arrival is due after the 1 s delay plus distance divided by walking speed, with 0.1 s of
        // slack below and 0.2 s above.
        Assert.InRange(_game.Host.Time.Time, 1f + walk - 0.1f, 1f + walk + 0.2f);

        // Stops 0.1 s before the second delay ends; the 0.2 s that follow carry the guard past it
        // and back toward waypoint 0.
        _game.Host.AdvanceSeconds(second.Delay - 0.1);
        Assert.False(guard.IsWalking);
        _game.Host.AdvanceSeconds(0.2);
        Assert.True(guard.IsWalking);
        Assert.Equal(0, guard.WaypointId);
        Assert.Equal(1f, guard.Animator.Transform.LocalScale.X);
    }

    [Fact]
    public void An_enemy_without_a_route_idles_in_place_and_wears_its_hat()
    {
        var guard = LoadFirstLevel("Guard2");
        var start = guard.Transform.Position;

        _game.Host.AdvanceSeconds(3);

        Assert.False(guard.IsWalking);
        Assert.Equal(start, guard.Transform.Position);
        Assert.Equal("idle", guard.Animator!.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Same(guard.SkinWithHat, guard.Animator.Skeleton.Skin);
    }
}
