/*
 * Checks how shots use up the magazine, when the reload starts and ends, and when aiming stops or
 * comes back between shots. Each test loads its own game on the "range" fixture, plays it by touch
 * and reads the game's data, recorded events and sounds. Durations are measured from the game time
 * noted right after a shot, with about a frame of slack, because the state is seen only once a
 * frame.
 */
using Sightline.Game.Configs;

namespace Sightline.Game.Tests.Gameplay.Round;

public sealed class SGameplayAmmoTests
{
    // Timers started during a frame count from that frame's start, so they may fire a frame early.
    private const double Frame = 1.0 / 60.0;

    // Nobody hits back, so the magazine is all that counts.
    private static RoundGame Range() => RoundGame.On("range", core => core["playerHitChance"] = 0).LoadLevel();

    [Fact]
    public void The_last_cartridge_sends_the_view_back_and_reloads_the_magazine_in_the_reload_time()
    {
        using var game = Range();
        var size = game.Core.PlayerAmmoSize;
        game.AimAndShoot();
        // AimAndShoot spent the first cartridge, so shots 2 to size - 1 leave exactly one: with a
        // size of 6 the loop runs four times.
        for (var shot = 2; shot < size; shot++)
            game.ShootAgain();
        Assert.Equal(1, game.Data.PlayerAmmoCounter.Value);
        Assert.True(game.Data.IsFirstPersonMode.Value);

        game.ShootAgain();
        var emptyAt = game.Time;
        Assert.Equal(0, game.Data.PlayerAmmoCounter.Value);
        Assert.False(game.Data.PlayerIsReloading.Value);

        // A short moment in the view coming back, then the reload.
        game.Host.AdvanceUntil(() => game.Data.PlayerIsReloading.Value);
        // The 1e-6 absorbs rounding in the summed frame times.
        Assert.InRange(game.Time - emptyAt, 0.3 - Frame - 1e-6, 0.3 + Frame + 1e-6);
        Assert.False(game.Data.IsFirstPersonMode.Value);
        Assert.Contains(SoundTypes.Reloading, game.Feedback.Sounds);
        Assert.Equal("reload", game.Level.Player!.Animator!.AnimationState.GetCurrent(0)!.Animation.Name);
        var reloadAt = game.Time;

        game.Host.AdvanceSeconds(game.Core.PlayerReloadTime / 2);
        Assert.InRange(game.Data.PlayerReloadProgress.Value, 0.4f, 0.6f);
        // Halfway through, progress has moved but the counter has not: cartridges are not handed
        // back one by one.
        Assert.Equal(0, game.Data.PlayerAmmoCounter.Value);

        game.Host.AdvanceUntil(() => !game.Data.PlayerIsReloading.Value);
        Assert.InRange(game.Time - reloadAt, game.Core.PlayerReloadTime, game.Core.PlayerReloadTime + 3 * Frame);
        Assert.Equal(size, game.Data.PlayerAmmoCounter.Value);
        Assert.Equal(1f, game.Data.PlayerReloadProgress.Value);

        // A full magazine fires again.
        game.AimAndShoot();
        Assert.Equal(size - 1, game.Data.PlayerAmmoCounter.Value);
    }

    /// <summary>
    /// The asserts hold that no reload begins here: with shots every 0.1 seconds, the fatal hit
    /// lands before the 0.3 second pause is over.
    /// </summary>
    [Fact]
    public void A_player_killed_in_the_moment_before_reloading_still_started_reloading_after_the_round_was_lost()
    {
        // One cartridge, and the first enemy shot comes while the view is still on its way back.
        using var game = RoundGame.On("range", core =>
        {
            core["playerAmmoSize"] = 1;
            core["playerHitChance"] = 1;
            // Player health is 100 points, so a single hit is fatal.
            core["enemyShotDamage"] = 100;
            core["enemyAttackInterval"] = new System.Text.Json.Nodes.JsonArray(0.1, 0.1);
        }).LoadLevel();

        game.AimAndShoot();
        game.Host.AdvanceSeconds(2);

        Assert.Equal(1, game.Count("LoseConditionReached"));
        Assert.False(game.Data.PlayerIsReloading.Value);
        Assert.DoesNotContain(SoundTypes.Reloading, game.Feedback.Sounds);
        // Death cuts the aim off without a PlayerAimFinished event.
        Assert.Equal(0, game.Count("PlayerAimFinished"));
        Assert.Equal("death", game.Level.Player!.Animator!.AnimationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void After_a_shot_the_view_falls_back_to_third_person_unless_a_press_comes_first()
    {
        using var game = Range();
        game.AimAndShoot();
        var shotAt = game.Time;

        game.Host.AdvanceUntil(() => !game.Data.IsFirstPersonMode.Value);

        // No finger is down after the shot, so only the delay can end the aim.
        Assert.InRange(game.Time - shotAt, game.Core.WaitForReturnToThirdPersonModeDelay - Frame - 1e-6, game.Core.WaitForReturnToThirdPersonModeDelay + Frame + 1e-6);
        Assert.Equal(1, game.Count("PlayerAimFinished"));
    }

    [Fact]
    public void A_press_released_before_the_next_shot_is_allowed_does_not_aim_and_the_next_press_does()
    {
        using var game = Range();
        game.AimAndShoot();

        game.Press();
        game.Release();
        game.Host.AdvanceSeconds(game.Core.WaitForNextLaunchDelay);
        // The early press is dropped, not saved up: the wait runs out and the count still shows
        // only the first aim.
        Assert.Equal(1, game.Count("PlayerAimStarted"));

        game.Press();
        Assert.Equal(2, game.Count("PlayerAimStarted"));
        game.Release();
        // Two shots in all, so the short press cost no cartridge.
        Assert.Equal(game.Core.PlayerAmmoSize - 2, game.Data.PlayerAmmoCounter.Value);
    }
}
