/*
 * Maps each upgrade to the rule that prices its next level.
 */
using Sightline.Engine.Content;

namespace Sightline.Game.Configs;

public sealed class UpgradesDictionary : ConfigDictionary<UpgradeType, UpgradeCostData>;
