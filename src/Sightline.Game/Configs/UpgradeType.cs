/*
 * Numbers upgrades from 1, so an unset 0 makes UpgradesConfig.GetUpgradeRP throw.
 */
namespace Sightline.Game.Configs;

public enum UpgradeType
{
    Upgrade1 = 1,
    Upgrade2 = 2,
    Upgrade3 = 3,
}
