/*
 * Picks the formula in UpgradeCostData.GetCost; only Addition leaves the power formula.
 */
namespace Sightline.Game.Configs;

public enum UpgradeCostIncreaseBy
{
    Multiplication,
    Addition,
}
