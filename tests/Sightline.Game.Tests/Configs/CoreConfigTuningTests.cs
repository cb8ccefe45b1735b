using Sightline.Game.Configs;

namespace Sightline.Game.Tests.Configs;

public sealed class CoreConfigTuningTests
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 8)]
    [InlineData(95, 100)]
    [InlineData(96, 100)]
    [InlineData(int.MaxValue, 100)]
    [InlineData(-2, 5)]
    public void The_magazine_grows_a_cartridge_a_level_and_never_past_the_counter_size(int level, int size)
    {
        Assert.Equal(size, new CoreConfig { PlayerAmmoSize = 5 }.AmmoSizeAt(level));
    }

    [Theory]
    [InlineData(1f, 0, 1f)]
    [InlineData(1f, 4, 0.6f)]
    [InlineData(1f, 7, 0.3f)]
    [InlineData(1f, 50, 0.3f)]
    [InlineData(0.2f, 3, 0.2f)]
    public void The_reload_shortens_a_tenth_of_a_second_a_level_down_to_the_shortest_and_never_grows(float baseTime, int level, float reload)
    {
        Assert.Equal(reload, new CoreConfig { PlayerReloadTime = baseTime }.ReloadTimeAt(level), 5);
    }

    [Fact]
    public void Upgrades_switched_off_change_nothing_and_have_no_effect_to_show()
    {
        var config = new CoreConfig { MagazineUpgrade = false, ReloadUpgrade = false, HealthUpgrade = false };

        Assert.Equal(config.PlayerAmmoSize, config.AmmoSizeAt(4));
        Assert.Equal(config.PlayerReloadTime, config.ReloadTimeAt(4));
        Assert.Equal(config.PlayerHealth, config.PlayerHealthAt(4));
        Assert.All(Enum.GetValues<UpgradeType>(), upgrade => Assert.Null(config.UpgradeEffect(upgrade, 0)));
    }

    [Theory]
    [InlineData(UpgradeType.Upgrade1, 0, 1, "+1 cartridge")]
    [InlineData(UpgradeType.Upgrade1, 0, 2, "+2 cartridges")]
    [InlineData(UpgradeType.Upgrade1, 47, 2, "+1 cartridge")]
    [InlineData(UpgradeType.Upgrade1, 95, 1, null)]
    [InlineData(UpgradeType.Upgrade2, 0, 1, "\u22120.1 s reload")]
    [InlineData(UpgradeType.Upgrade2, 6, 1, "\u22120.1 s reload")]
    [InlineData(UpgradeType.Upgrade2, 7, 1, null)]
    [InlineData(UpgradeType.Upgrade3, 0, 1, "+10 health")]
    [InlineData(UpgradeType.Upgrade3, 40, 1, "+10 health")]
    public void The_upgrade_button_reads_what_the_next_level_adds(UpgradeType upgrade, int owned, int cartridgesPerLevel, string? effect)
    {
        var config = new CoreConfig { PlayerAmmoSize = 5, MagazineUpgradeCartridgesPerLevel = cartridgesPerLevel };

        Assert.Equal(effect, config.UpgradeEffect(upgrade, owned));
    }

    [Theory]
    [InlineData(0, 0.3f, 1f)]
    [InlineData(5, 0.45f, 0.5f)]
    [InlineData(3, 0.39f, 0.7f)]
    [InlineData(20, 0.6f, 0.5f)]
    [InlineData(-3, 0.21f, 1.3f)]
    [InlineData(-20, 0.15f, 1.5f)]
    public void Each_point_of_difficulty_raises_the_hit_chance_and_shortens_the_attack_interval_within_their_bounds(int difficulty, float hitChance, float intervalFactor)
    {
        var config = new CoreConfig { PlayerHitChance = 0.3f };

        Assert.Equal(hitChance, config.EnemyHitChanceAt(difficulty), 5);
        Assert.Equal(intervalFactor, config.EnemyAttackIntervalFactorAt(difficulty), 5);
    }

    [Fact]
    public void A_raised_hit_chance_is_never_more_than_certain()
    {
        Assert.Equal(1f, new CoreConfig { PlayerHitChance = 0.8f }.EnemyHitChanceAt(10));
    }

    [Fact]
    public void Difficulty_switched_off_plays_the_plain_tuning_at_any_value()
    {
        var config = new CoreConfig { PlayerHitChance = 0.3f, DifficultyShapesEnemies = false };

        Assert.Equal(0.3f, config.EnemyHitChanceAt(5));
        Assert.Equal(1f, config.EnemyAttackIntervalFactorAt(5));
    }
}
