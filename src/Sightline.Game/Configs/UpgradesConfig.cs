namespace Sightline.Game.Configs;

/// <summary>The price rule of each upgrade.</summary>
public sealed class UpgradesConfig
{
    public UpgradesDictionary Upgrades { get; init; } = new();
}
