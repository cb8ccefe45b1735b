/*
 * Checks how bought upgrade levels change a round's magazine, reload time and health. Each test
 * sets the tuning in RoundGame.On, writes the levels into the game's data before or after
 * LoadLevel, and compares the round's counters. Levels written before the first shot take effect,
 * even on a level already loaded; a magazine level bought after it leaves the ammunition alone.
 */
namespace Sightline.Game.Tests.Gameplay.Round;

public sealed class SGameplayUpgradeTests
{
    /// <summary>
    /// Length of one frame at 60 a second, used as the unit of timing tolerance.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Level 3 works out as 5 + 3 * 2 = 11 cartridges, 1 - 3 * 0.2 = 0.4 seconds and 100 + 3 * 25 =
    /// 175 health; level 0 keeps the base figures.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1.0, 100f)]
    [InlineData(1, 7, 0.8, 125f)]
    [InlineData(3, 11, 0.4, 175f)]
    public void The_levels_bought_give_the_round_a_larger_magazine_a_shorter_reload_and_more_health(int level, int magazine, double reload, float health)
    {
        // Two cartridges, 0.2 s of reload and 25 health a level; nobody hits back.
        using var game = RoundGame.On("range", core =>
        {
            core["playerAmmoSize"] = 5;
            core["playerReloadTime"] = 1;
            core["playerHealth"] = 100;
            core["magazineUpgradeCartridgesPerLevel"] = 2;
            core["reloadUpgradeSecondsPerLevel"] = 0.2;
            core["healthUpgradeHealthPerLevel"] = 25;
            core["playerHitChance"] = 0;
        });
        game.Data.Upgrade1Level.Value = level;
        game.Data.Upgrade2Level.Value = level;
        game.Data.Upgrade3Level.Value = level;
        game.LoadLevel();

        Assert.Equal(magazine, game.Data.PlayerAmmoCounter.Value);
        Assert.Equal(health, game.Data.PlayerHealth.Value);

        // Every cartridge fired, the reload takes the shorter time and fills the larger magazine.
        game.AimAndShoot();
        // Counts from 2 because AimAndShoot has already fired the first cartridge; a magazine of 7
        // takes six more.
        for (var shot = 2; shot <= magazine; shot++)
            game.ShootAgain();
        Assert.Equal(0, game.Data.PlayerAmmoCounter.Value);
        game.Host.AdvanceUntil(() => game.Data.PlayerIsReloading.Value);
        var reloadAt = game.Time;
        game.Host.AdvanceUntil(() => !game.Data.PlayerIsReloading.Value);
        // The reload is watched frame by frame, so it may be seen to end up to three frames (0.05
        // s) late, but never early.
        Assert.InRange(game.Time - reloadAt, reload, reload + 3 * Frame);
        Assert.Equal(magazine, game.Data.PlayerAmmoCounter.Value);
    }

    [Fact]
    public void Upgrades_switched_off_leave_the_round_as_tuned()
    {
        using var game = RoundGame.On("range", core =>
        {
            core["magazineUpgrade"] = false;
            core["reloadUpgrade"] = false;
            core["healthUpgrade"] = false;
        });
        // Levels above zero are needed here: at level 0 the figures would match the tuning even
        // with the upgrades switched on.
        game.Data.Upgrade1Level.Value = 4;
        game.Data.Upgrade3Level.Value = 4;
        game.LoadLevel();

        Assert.Equal(game.Core.PlayerAmmoSize, game.Data.PlayerAmmoCounter.Value);
        Assert.Equal(game.Core.PlayerHealth, game.Data.PlayerHealth.Value);
    }

    [Fact]
    public void Upgrades_bought_while_the_level_waits_behind_the_menu_go_into_its_round_until_the_first_shot()
    {
        using var game = RoundGame.On("range", core =>
        {
            core["playerAmmoSize"] = 5;
            core["playerHealth"] = 100;
            core["magazineUpgradeCartridgesPerLevel"] = 2;
            core["healthUpgradeHealthPerLevel"] = 25;
            core["playerHitChance"] = 0;
        });
        game.LoadLevel();
        Assert.Equal((5, 100f), (game.Data.PlayerAmmoCounter.Value, game.Data.PlayerHealth.Value));

        // Bought on the main menu over the loaded level.
        game.Data.Upgrade1Level.Value = 1;
        game.Data.Upgrade3Level.Value = 2;
        // One magazine level gives 5 + 2 = 7 and two health levels give 100 + 50 = 150, with no
        // reload of the level in between.
        Assert.Equal((7, 150f), (game.Data.PlayerAmmoCounter.Value, game.Data.PlayerHealth.Value));

        // Once the round is under way, its figures stay.
        game.AimAndShoot();
        game.Data.Upgrade1Level.Value = 2;
        // Seven less the one fired. Had the second level still counted, the magazine would have
        // grown by two more.
        Assert.Equal(6, game.Data.PlayerAmmoCounter.Value);
    }
}
