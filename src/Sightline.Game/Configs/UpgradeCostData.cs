using Sightline.Engine.Content.Checks;

namespace Sightline.Game.Configs;

/// <summary>How the price of one upgrade rises with each level bought.</summary>
[Serializable]
public sealed record UpgradeCostData
{
    [NotNegative]
    public int InitialCost { get; init; } = 50;

    public UpgradeCostIncreaseBy CostIncreaseBy { get; init; } = UpgradeCostIncreaseBy.Multiplication;

    [NotNegative]
    public float CostIncreasePerLevelMultiplier { get; init; } = 1.35f;

    [NotNegative]
    public int CostIncreasePerLevelAddition { get; init; } = 25;

    /// <summary>The price of the next level when <paramref name="level"/> levels are owned.</summary>
    public int GetCost(int level) => CostIncreaseBy switch
    {
        UpgradeCostIncreaseBy.Addition => unchecked(InitialCost + level * CostIncreasePerLevelAddition),
        _ => (int)(MathF.Pow(CostIncreasePerLevelMultiplier, level) * InitialCost),
    };
}
