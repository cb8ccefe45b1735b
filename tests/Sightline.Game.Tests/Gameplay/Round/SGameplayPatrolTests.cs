/*
 * Follows the guards' walking, waiting and looks, and the values a round starts with, by advancing
 * game time and reading positions and state. The tests rely on the shipped level: Guard1 has a
 * route whose first delay is one second, Guard2 has none, and there are three enemies. Changing
 * that level can therefore break them.
 */
using System.Numerics;
using Sightline.Game.Gameplay.Actors;

namespace Sightline.Game.Tests.Gameplay.Round;

/// <summary>Before the first shot, on the first level of the real content.</summary>
public sealed class SGameplayPatrolTests
{
    private static float X(Enemy enemy) => enemy.Transform.Position.X;

    [Fact]
    public void A_patrolling_enemy_waits_its_delay_walks_to_the_next_waypoint_and_waits_there_again()
    {
        using var game = new RoundGame().LoadLevel();
        var guard = game.Enemy("Guard1");
        var first = guard.PatrolWaypoints[0];
        var second = guard.PatrolWaypoints[1];
        var startedAt = game.Time;
        Assert.Equal(1f, first.Delay);

        // Checks at 0.9 and 1.1 seconds bracket the one second delay.
        game.Host.AdvanceSeconds(0.9);
        Assert.False(guard.IsWalking);
        Assert.Equal(first.Point!.Position.X, X(guard), 3);

        game.Host.AdvanceSeconds(0.2);
        Assert.True(guard.IsWalking);
        // WaypointId is the index of the waypoint being walked to: 1 on the way out, 0 on the way
        // back.
        Assert.Equal(1, guard.WaypointId);
        Assert.True(X(guard) > first.Point.Position.X);
        // The figure is mirrored through its X scale: -1 while walking towards larger X, 1 on the
        // return.
        Assert.Equal(-1f, guard.Animator!.Transform.LocalScale.X);

        // The limit of 20 * 60 frames gives the walk 20 seconds.
        game.Host.AdvanceUntil(() => !guard.IsWalking, maxFrames: 20 * 60);
        // Measured on the ground plane, X and Z, so height does not count.
        var reached = Vector2.Distance(new(second.Point!.Position.X, second.Point.Position.Z), new(X(guard), guard.Transform.Position.Z));
        Assert.True(reached < game.Core.EnemyNextWaypointSelectDistance);
        var walk = (second.Point.Position - first.Point.Position).Length() / guard.PatrolWalkSpeed;
        // The guard stops short of the point, within the select distance, so arrival may be a
        // little earlier than the full walk.
        Assert.InRange(game.Time - startedAt, 1f + walk - 0.3f, 1f + walk + 0.2f);

        game.Host.AdvanceSeconds(second.Delay - 0.1);
        Assert.False(guard.IsWalking);
        game.Host.AdvanceSeconds(0.2);
        Assert.True(guard.IsWalking);
        Assert.Equal(0, guard.WaypointId);
        Assert.Equal(1f, guard.Animator.Transform.LocalScale.X);
    }

    [Fact]
    public void An_enemy_without_a_route_idles_in_place_and_wears_its_hat()
    {
        using var game = new RoundGame().LoadLevel();
        var guard = game.Enemy("Guard2");
        var start = guard.Transform.Position;

        game.Host.AdvanceSeconds(3);

        Assert.False(guard.IsWalking);
        // Compared without tolerance: an idle guard may not drift at all.
        Assert.Equal(start, guard.Transform.Position);
        Assert.Equal("idle", guard.Animator!.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Same(guard.SkinWithHat, guard.Animator.Skeleton.Skin);
    }

    [Fact]
    public void The_round_on_the_first_level_starts_with_a_full_magazine_full_health_and_nobody_killed()
    {
        using var game = new RoundGame().LoadLevel();

        Assert.Equal(game.Core.PlayerAmmoSize, game.Data.PlayerAmmoCounter.Value);
        Assert.Equal(game.Core.PlayerHealth, game.Data.PlayerHealth.Value);
        // None killed out of three.
        Assert.Equal(new Sightline.Framework.Utilities.Int2(0, 3), game.Data.LevelProgress.Value);
        Assert.Equal(1, game.Count("RoundStarted"));
        Assert.Equal(1, game.Screens.GameplayWindowShows);
        // LevelLoaded does not stay set: it is false again once the round has started.
        Assert.False(game.World.LevelLoaded.Value);
        Assert.Empty(game.Host.Log.Errors);
    }
}
