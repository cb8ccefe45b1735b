using System.Numerics;
using R3;
using Sightline.Game.Configs;

namespace Sightline.Game.Tests.Gameplay.Round;

public sealed class SGameplayRoundEndTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The range, where every enemy shot hits a player who aims, each enemy firing every <paramref name="interval"/>
    /// seconds; seen through the plain lens, for which the guards stand in their zones of the screen.
    /// </summary>
    private static RoundGame HostileRange(double interval) => RoundGame.On("range", core =>
    {
        core["scopeZoom"] = false;
        core["playerHitChance"] = 1;
        core["enemyAttackInterval"] = new System.Text.Json.Nodes.JsonArray(interval, interval);
    }).LoadLevel();

    [Fact]
    public void Killing_the_last_guard_with_an_aimed_second_shot_wins_after_the_win_delay()
    {
        using var game = RoundGame.On("line").LoadLevel();
        game.AimAndShoot();
        var aside = game.Enemy("Aside");

        // Finger down during the wait; aiming comes back when the wait allows, then a fast drag right.
        game.Press(new Vector2(100f, 480f));
        game.Host.AdvanceSeconds(game.Core.WaitForNextLaunchDelay);
        // Three frames of 30 pixels on a 540 pixel screen turn the aim 20 degrees at the fast speed.
        game.Drag(new Vector2(30f, 0f), frames: 3);
        Assert.True(aside.IsAlive);
        game.Release();
        var killedAt = game.Time;

        Assert.False(aside.IsAlive);
        Assert.Equal(killedAt, game.TimeOf("GameplayFinished"));
        Assert.Equal(0, game.Count("WinConditionReached"));
        game.Host.AdvanceSeconds(1);

        Assert.InRange(game.TimeOf("WinConditionReached") - killedAt, game.Core.RoundWinDelay, game.Core.RoundWinDelay + Frame + 1e-6);
        Assert.Equal(0, game.Count("LoseConditionReached"));
        Assert.Equal("win", game.Level.Player!.Animator!.AnimationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Enemy_hits_lower_health_while_aiming_each_from_its_side_of_the_screen_and_the_fatal_one_loses_after_the_fail_delay()
    {
        using var game = HostileRange(interval: 1);
        var health = new List<float>();
        using var watch = game.Data.PlayerHealth.Subscribe(health.Add);

        // The first shot (into the back wall) sends them to battle; the finger stays down to keep aiming.
        game.AimAndShoot();
        game.Press();
        game.Host.AdvanceSeconds(3);

        // Left low, right high on the tower, straight ahead; all three at one second, the fourth and fatal hit a second later.
        Assert.Equal(
            [DamageDirection.BottomLeft, DamageDirection.TopRight, DamageDirection.Front, DamageDirection.BottomLeft, DamageDirection.TopRight],
            game.Fired.Where(f => f.Name == "PlayerDamaged").Select(f => (DamageDirection)f.Payload!));
        Assert.Equal([100f, 80f, 60f, 40f, 20f, 0f], health);
        Assert.Equal(5, game.Feedback.Vibrations.Count(v => v == VibrationsTypes.MediumImpact));
        var fatal = game.Fired.Last(f => f.Name == "PlayerDamaged").Time;
        Assert.Equal(fatal, game.TimeOf("GameplayFinished"));
        Assert.InRange(game.TimeOf("LoseConditionReached") - fatal, game.Core.RoundFailDelay, game.Core.RoundFailDelay + Frame + 1e-6);
        Assert.Equal(0, game.Count("WinConditionReached"));
        Assert.Equal("death", game.Level.Player!.Animator!.AnimationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Enemy_shots_never_hurt_a_player_looking_around_in_third_person()
    {
        // Their first shots come after the view is back in third person.
        using var game = HostileRange(interval: 2);

        game.AimAndShoot();
        game.Host.AdvanceSeconds(5);

        Assert.False(game.Data.IsFirstPersonMode.Value);
        Assert.Equal(game.Core.PlayerHealth, game.Data.PlayerHealth.Value);
        Assert.Equal(0, game.Count("PlayerDamaged"));
        // They did shoot: three guards, every two seconds.
        Assert.Equal(6, game.Feedback.Sounds.Count(s => s == SoundTypes.EnemyShot));
    }

    [Fact]
    public void A_level_without_enemies_is_won_as_it_starts()
    {
        using var game = RoundGame.On("empty").LoadLevel();
        var startedAt = game.Time;

        game.Host.AdvanceSeconds(1);

        Assert.Equal(1, game.Count("GameplayFinished"));
        Assert.Equal(1, game.Count("WinConditionReached"));
        Assert.InRange(game.TimeOf("WinConditionReached") - startedAt, game.Core.RoundWinDelay - Frame, game.Core.RoundWinDelay + Frame);
    }

    [Fact]
    public void A_won_round_restarted_within_its_end_delay_never_has_its_stale_end_finish_the_restarted_round()
    {
        using var game = RoundGame.On("duel").LoadLevel();
        // Won, as the last kill or the developer panel's win does, then restarted before the end delay is out.
        _ = game.System.RoundWin();
        game.Host.AdvanceSeconds(game.Core.RoundWinDelay / 2);
        game.LoadLevel();
        game.Host.AdvanceSeconds(2);

        Assert.Equal(2, game.Count("RoundStarted"));
        Assert.Equal(0, game.Count("WinConditionReached"));
        Assert.Equal(0, game.Count("RoundFinished"));
        Assert.Empty(game.Screens.RoundEnds);
        Assert.Equal(0, game.Data.Level.Value);
        Assert.True(game.Enemy("Guard").IsAlive);

        // The restarted round goes on, armed, and ends by its own end.
        _ = game.System.RoundFail();
        game.Host.AdvanceSeconds(2);
        Assert.Equal([(false, 50)], game.Screens.RoundEnds);
        Assert.Equal(1, game.Count("LoseConditionReached"));
        Assert.Equal(0, game.Count("WinConditionReached"));
    }

    [Fact]
    public void A_round_ends_once_however_long_it_runs_on()
    {
        using var game = HostileRange(interval: 0.5);
        game.AimAndShoot();
        game.Press();
        game.Host.AdvanceSeconds(2);
        Assert.Equal(1, game.Count("LoseConditionReached"));
        var hits = game.Count("PlayerDamaged");

        // The finger lets go and presses again: nothing more happens in a round that is over.
        game.Release();
        game.Press();
        game.Data.IsFirstPersonMode.Value = true;
        game.Host.AdvanceSeconds(3);
        game.Release();

        Assert.Equal(hits, game.Count("PlayerDamaged"));
        Assert.Equal(1, game.Count("GameplayFinished"));
        Assert.Equal(1, game.Count("LoseConditionReached"));
        Assert.Equal(0, game.Count("WinConditionReached"));
        Assert.Equal(game.Core.PlayerAmmoSize - 1, game.Data.PlayerAmmoCounter.Value);
    }
}
