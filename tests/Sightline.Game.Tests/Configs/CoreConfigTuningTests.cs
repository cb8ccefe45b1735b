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
}
