/*
 * Pairs the table of upgrade price rules with a static lookup that finds an upgrade's level in the
 * stored data, not in this config.
 */
using R3;
using Sightline.Game.Managers;

namespace Sightline.Game.Configs;

/// <summary>The price rule of each upgrade.</summary>
public sealed class UpgradesConfig
{
    public UpgradesDictionary Upgrades { get; init; } = new();

    /// <summary>The stored level bought of <paramref name="upgradeType"/>.</summary>
    public static ReactiveProperty<int> GetUpgradeRP(UpgradeType upgradeType)
    {
        // The stored data must exist before the first call.
        var data = MData.Get() ?? throw new NullReferenceException("MData is not initialized yet");
        // A new upgrade type needs its own arm here, or the lookup throws.
        return upgradeType switch
        {
            UpgradeType.Upgrade1 => data.Upgrade1Level,
            UpgradeType.Upgrade2 => data.Upgrade2Level,
            UpgradeType.Upgrade3 => data.Upgrade3Level,
            _ => throw new ArgumentOutOfRangeException(nameof(upgradeType), upgradeType, null),
        };
    }
}
