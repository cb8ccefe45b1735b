using System.Globalization;
using System.Text.Json.Serialization;
using Sightline.Engine.Content.Checks;
using Sightline.Game.Managers;

namespace Sightline.Game.Configs;

// What the three upgrades change in play, level by level: the magazine, the reload and the health.
public sealed partial class CoreConfig
{
    private const char Minus = '\u2212';

    /// <summary>Upgrade1 adds cartridges to the magazine.</summary>
    [JsonPropertyName("magazineUpgrade")]
    public bool MagazineUpgrade { get; init; } = true;

    /// <summary>Cartridges added per level of Upgrade1; the magazine never passes <see cref="MaxAmmoSize"/>.</summary>
    [JsonPropertyName("magazineUpgradeCartridgesPerLevel"), InRange(0, MaxAmmoSize)]
    public int MagazineUpgradeCartridgesPerLevel { get; init; } = 1;

    /// <summary>Upgrade2 shortens the reload.</summary>
    [JsonPropertyName("reloadUpgrade")]
    public bool ReloadUpgrade { get; init; } = true;

    /// <summary>Seconds taken off the reload per level of Upgrade2.</summary>
    [JsonPropertyName("reloadUpgradeSecondsPerLevel"), NotNegative]
    public float ReloadUpgradeSecondsPerLevel { get; init; } = 0.1f;

    /// <summary>The reload Upgrade2 cannot go below (a shorter base reload stays as it is).</summary>
    [JsonPropertyName("reloadUpgradeShortestTime"), NotNegative]
    public float ReloadUpgradeShortestTime { get; init; } = 0.3f;

    /// <summary>Upgrade3 adds health.</summary>
    [JsonPropertyName("healthUpgrade")]
    public bool HealthUpgrade { get; init; } = true;

    /// <summary>Health added per level of Upgrade3, at round start and to the full bar.</summary>
    [JsonPropertyName("healthUpgradeHealthPerLevel"), NotNegative]
    public float HealthUpgradeHealthPerLevel { get; init; } = 10f;

    /// <summary>Shots per magazine with <paramref name="upgradeLevel"/> levels of Upgrade1.</summary>
    public int AmmoSizeAt(int upgradeLevel)
    {
        if (!MagazineUpgrade)
            return PlayerAmmoSize;
        var added = (long)Math.Max(0, upgradeLevel) * MagazineUpgradeCartridgesPerLevel;
        return (int)Math.Min(MaxAmmoSize, PlayerAmmoSize + added);
    }

    /// <summary>Reload duration with <paramref name="upgradeLevel"/> levels of Upgrade2.</summary>
    public float ReloadTimeAt(int upgradeLevel)
    {
        if (!ReloadUpgrade)
            return PlayerReloadTime;
        var shortest = MathF.Min(PlayerReloadTime, ReloadUpgradeShortestTime);
        return MathF.Max(shortest, PlayerReloadTime - Math.Max(0, upgradeLevel) * ReloadUpgradeSecondsPerLevel);
    }

    /// <summary>Health at round start, and the full health bar, with <paramref name="upgradeLevel"/> levels of Upgrade3.</summary>
    public float PlayerHealthAt(int upgradeLevel)
        => HealthUpgrade ? PlayerHealth + Math.Max(0, upgradeLevel) * HealthUpgradeHealthPerLevel : PlayerHealth;

    /// <summary>The magazine with the levels of Upgrade1 <paramref name="data"/> holds: the round's, and its cartridge icons.</summary>
    public int AmmoSizeFor(MData data) => AmmoSizeAt(data.Upgrade1Level.Value);

    /// <summary>Full health with the levels of Upgrade3 <paramref name="data"/> holds: the round's start, and its full health bar.</summary>
    public float PlayerHealthFor(MData data) => PlayerHealthAt(data.Upgrade3Level.Value);

    /// <summary>
    /// What buying the next level of <paramref name="upgrade"/> changes when <paramref name="ownedLevel"/>
    /// levels are owned, for its button: "+1 cartridge", "−0.1 s reload", "+10 health"; null when it changes nothing.
    /// </summary>
    public string? UpgradeEffect(UpgradeType upgrade, int ownedLevel)
    {
        switch (upgrade)
        {
            case UpgradeType.Upgrade1:
                var cartridges = AmmoSizeAt(ownedLevel + 1) - AmmoSizeAt(ownedLevel);
                return cartridges == 0 ? null : $"+{cartridges} {(cartridges == 1 ? "cartridge" : "cartridges")}";
            case UpgradeType.Upgrade2:
                var seconds = MathF.Round(ReloadTimeAt(ownedLevel) - ReloadTimeAt(ownedLevel + 1), 2);
                return seconds <= 0f ? null : $"{Minus}{Number(seconds)} s reload";
            case UpgradeType.Upgrade3:
                var health = MathF.Round(PlayerHealthAt(ownedLevel + 1) - PlayerHealthAt(ownedLevel), 2);
                return health <= 0f ? null : $"+{Number(health)} health";
            default:
                throw new ArgumentOutOfRangeException(nameof(upgrade), upgrade, null);
        }
    }

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
