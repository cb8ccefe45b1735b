/*
 * Checks the slow motion and the camera move that follow a kill, and that the game returns to full
 * speed however they end. Two clocks matter: game time, which slows with the time scale, and
 * unscaled real time, which does not. Most tests fire one shot on the "duel" fixture, whose only
 * guard is then dead; Watch advances the game and samples both clocks and the camera each frame,
 * and the asserts search those samples. The "line" fixture serves the loss, since it leaves a
 * guard alive to shoot back.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Sightline.Game.Tests.Gameplay.Round;

public sealed class SGameplayKillMomentTests
{
    /// <summary>
    /// Real length of one frame; it turns seconds into frame counts and sets the slack of the time
    /// checks.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>One frame of the moment after the winning kill: how fast the game ran and what the view followed.</summary>
    private readonly record struct Sample(double Time, double RealTime, float TimeScale, bool OnGuard, Vector3 CameraPosition, Vector3 CameraForward);

    /// <summary>
    /// Advances the game itself, so the caller finds it that much later; each sample shows the
    /// state after its frame.
    /// </summary>
    private static List<Sample> Watch(RoundGame game, double seconds)
    {
        var guard = game.Enemy("Guard").Transform;
        var samples = new List<Sample>();
        // Counts real seconds: 3 seconds are about 180 frames, during which game time falls behind
        // while the scale is below 1.
        var frames = (int)Math.Ceiling(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            game.Host.Advance();
            var main = game.Brain.Transform;
            // Compares with the guard's transform taken before the loop, so the body is still
            // recognised after death.
            samples.Add(new Sample(game.Time, game.Host.Time.UnscaledTime, game.Host.Time.TimeScale, game.Brain.ActiveCamera!.Follow == guard, main.Position, main.Forward));
        }
        return samples;
    }

    [Fact]
    public void The_winning_kill_slows_the_game_down_and_back_while_the_view_follows_the_body_and_the_win_still_comes_after_its_delay_in_game_time()
    {
        using var game = RoundGame.On("duel").LoadLevel();
        var guard = game.Enemy("Guard");
        game.PressAimButton();
        game.WaitForFirstPersonView();

        game.Release();
        // Release advances the frame in which the shot lands, so both clocks are read at the end
        // of the kill's frame.
        var killedAt = game.Time;
        var killedAtReal = game.Host.Time.UnscaledTime;
        var samples = Watch(game, 3);

        Assert.False(guard.IsAlive);
        var core = game.Core;
        // The time scale dips and is back at full speed once the slow motion's real seconds are over.
        Assert.InRange(samples.Min(s => s.TimeScale), 0.15f, 0.3f);
        // Takes the last frame that was still slow, which comes just before the end of the slow
        // motion; hence the wider slack below the duration than above it.
        var slowUntil = samples.Last(s => s.TimeScale < 1f).RealTime - killedAtReal;
        Assert.InRange(slowUntil, core.EnemyLastKillTimeSlowDuration - 2 * Frame, core.EnemyLastKillTimeSlowDuration + Frame);
        Assert.Equal(1f, samples[^1].TimeScale);

        // The win waits its delay in game time, which the slow motion stretches in real time.
        var winAt = game.TimeOf("WinConditionReached");
        Assert.InRange(winAt - killedAt, core.RoundWinDelay, core.RoundWinDelay + Frame + 1e-6);
        var winAtReal = samples.First(s => s.Time >= winAt).RealTime;
        // For example, a delay of 0.5 seconds in game time has to take more than 0.75 real
        // seconds.
        Assert.True(winAtReal - killedAtReal > 1.5 * core.RoundWinDelay, $"the win came {winAtReal - killedAtReal} s of real time after the kill");

        // The view is on the body for the camera's moment, then back on the third-person view.
        var onGuard = samples.Where(s => s.OnGuard).ToList();
        Assert.NotEmpty(onGuard);
        Assert.InRange(onGuard[^1].RealTime - killedAtReal, core.LastKillCameraDuration - 2 * Frame, core.LastKillCameraDuration + Frame);
        // Rules out gaps: the view may not leave the body and come back within the camera's
        // moment.
        Assert.All(samples.TakeWhile(s => s.RealTime - killedAtReal < core.LastKillCameraDuration - 2 * Frame), s => Assert.True(s.OnGuard));
        Assert.Same(game.Level.ThirdPersonCameraTarget, game.Brain.ActiveCamera!.Follow);

        // Once the blend into it is over, the camera stands beside the body, back along the shot, looking at it.
        var settled = onGuard[^1];
        var body = guard.Transform.Position;
        Assert.InRange(Vector3.Distance(settled.CameraPosition, body), core.LastKillCameraOffset.Length() - 0.5f, core.LastKillCameraOffset.Length() + 0.5f);
        Assert.True(settled.CameraPosition.Z < body.Z, "the camera stands between the shooter and the body");
        var toBody = Vector3.Normalize(body + core.LastKillCameraLookAtOffset - settled.CameraPosition);
        // A dot product of 0.95 allows about 18 degrees between the view and the direction to the
        // body.
        Assert.True(Vector3.Dot(settled.CameraForward, toBody) > 0.95f, "the camera looks at the body");
    }

    /// <summary>
    /// All four combinations run, so neither switch may depend on the other, and the win has to
    /// come once in each.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Each_half_of_the_last_kill_moment_plays_only_when_switched_on(bool slowMotion, bool camera)
    {
        using var game = RoundGame.On("duel", core =>
        {
            core["lastKillSlowMotion"] = slowMotion;
            core["lastKillCamera"] = camera;
        }).LoadLevel();

        game.AimAndShoot();
        var samples = Watch(game, 3);

        Assert.False(game.Enemy("Guard").IsAlive);
        Assert.Equal(slowMotion, samples.Any(s => s.TimeScale < 1f));
        Assert.Equal(camera, samples.Any(s => s.OnGuard));
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.Same(game.Level.ThirdPersonCameraTarget, game.Brain.ActiveCamera!.Follow);
        Assert.Equal(1, game.Count("WinConditionReached"));
    }

    [Fact]
    public void A_loss_in_the_slow_motion_of_a_kill_puts_the_game_back_to_full_speed_at_once()
    {
        // The first shot kills two guards and slows the game for long; the one left kills a player who keeps aiming.
        using var game = RoundGame.On("line", core =>
        {
            core["killSlowMotion"] = true;
            // At 30 seconds the slow motion cannot run out before the loss, so the return to full
            // speed has to come from the loss itself.
            core["enemyKillTimeSlowDuration"] = 30;
            core["playerHitChance"] = 1;
            core["enemyShotDamage"] = 100;
            core["enemyAttackInterval"] = new JsonArray(0.2, 0.2);
        }).LoadLevel();

        game.AimAndShoot();
        game.Press();
        // Dead guards leave the level's list, so one entry means the shot killed two.
        Assert.Single(game.Level.Enemies);
        game.Host.Advance(5);
        Assert.True(game.Host.Time.TimeScale < 1f, "the kill slowed the game down");

        // GameplayFinished marks the fatal hit; LoseConditionReached follows once the fail delay
        // is over.
        game.Host.AdvanceUntil(() => game.Count("GameplayFinished") == 1);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        var lostAt = game.Time;
        var lostAtReal = game.Host.Time.UnscaledTime;

        game.Host.AdvanceUntil(() => game.Count("LoseConditionReached") == 1);
        Assert.InRange(game.Host.Time.UnscaledTime - lostAtReal, game.Core.RoundFailDelay - Frame, game.Core.RoundFailDelay + Frame + 1e-6);
        // The same delay on both clocks shows that time ran at full speed all through it.
        Assert.InRange(game.Time - lostAt, game.Core.RoundFailDelay - Frame, game.Core.RoundFailDelay + Frame + 1e-6);
        // Leaves time for a leftover slow motion or a win to show up after the loss.
        game.Host.AdvanceSeconds(2);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.Equal(0, game.Count("WinConditionReached"));
    }

    /// <summary>
    /// The ways a test cuts the last kill's moment short.
    /// </summary>
    public enum Interruption
    {
        /// <summary>
        /// The same level is loaded again, which starts a fresh round.
        /// </summary>
        NewLevel,
        /// <summary>
        /// The round's system is disabled while its level stays loaded.
        /// </summary>
        SystemSwitchedOff,
    }

    [Theory]
    [InlineData(Interruption.NewLevel)]
    [InlineData(Interruption.SystemSwitchedOff)]
    public void Whatever_ends_the_last_kill_moment_early_leaves_the_game_at_full_speed(Interruption interruption)
    {
        using var game = RoundGame.On("duel").LoadLevel();
        game.AimAndShoot();
        // Ten frames are about 0.17 seconds, well inside the slow motion, as the next assert
        // confirms.
        game.Host.Advance(10);
        Assert.True(game.Host.Time.TimeScale < 1f);

        if (interruption == Interruption.NewLevel)
            game.LoadLevel();
        else
            game.System.Enabled = false;

        // After switching off, no frame has run yet, so disabling must restore the speed at once.
        Assert.Equal(1f, game.Host.Time.TimeScale);
        // The second check catches an old slow motion that would go on writing the time scale.
        game.Host.AdvanceSeconds(2);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        if (interruption == Interruption.NewLevel)
        {
            // The new round looks on from the third-person view, its guard alive.
            Assert.True(game.Enemy("Guard").IsAlive);
            Assert.Same(game.Level.ThirdPersonCameraTarget, game.Brain.ActiveCamera!.Follow);
        }
    }
}
