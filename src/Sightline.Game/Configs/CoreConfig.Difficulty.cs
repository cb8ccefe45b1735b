using System.Numerics;
using System.Text.Json.Serialization;
using Sightline.Engine.Content.Checks;

namespace Sightline.Game.Configs;

// How the dynamic difficulty value shapes the enemies: how often their shots hurt, and how fast they come.
public sealed partial class CoreConfig
{
    /// <summary>The difficulty value scales the enemies' hit chance and attack interval.</summary>
    [JsonPropertyName("difficultyShapesEnemies")]
    public bool DifficultyShapesEnemies { get; init; } = true;

    /// <summary>Share of <see cref="PlayerHitChance"/> added per point of difficulty (taken off per point below 0).</summary>
    [JsonPropertyName("difficultyHitChancePerPoint"), NotNegative]
    public float DifficultyHitChancePerPoint { get; init; } = 0.1f;

    /// <summary>Bounds [x, y] of the factor on the hit chance; 1, the plain chance, lies between them.</summary>
    [JsonPropertyName("difficultyHitChanceFactorLimits"), NotNegative, MinMax]
    public Vector2 DifficultyHitChanceFactorLimits { get; init; } = new(0.5f, 2f);

    /// <summary>Share of the attack interval taken off per point of difficulty (added per point below 0).</summary>
    [JsonPropertyName("difficultyAttackIntervalPerPoint"), NotNegative]
    public float DifficultyAttackIntervalPerPoint { get; init; } = 0.1f;

    /// <summary>Bounds [x, y] of the factor on each drawn attack interval; 1, the plain interval, lies between them.</summary>
    [JsonPropertyName("difficultyAttackIntervalFactorLimits"), Positive, MinMax]
    public Vector2 DifficultyAttackIntervalFactorLimits { get; init; } = new(0.5f, 1.5f);

    /// <summary>The chance (0..1) that an enemy shot hurts a player aiming in first person, at <paramref name="difficulty"/>.</summary>
    public float EnemyHitChanceAt(int difficulty)
    {
        if (!DifficultyShapesEnemies)
            return PlayerHitChance;
        var limits = DifficultyHitChanceFactorLimits;
        var factor = Math.Clamp(1f + difficulty * DifficultyHitChancePerPoint, limits.X, limits.Y);
        return MathF.Min(1f, PlayerHitChance * factor);
    }

    /// <summary>The factor on each enemy's drawn time between shots, at <paramref name="difficulty"/>: below 1 they fire faster.</summary>
    public float EnemyAttackIntervalFactorAt(int difficulty)
    {
        if (!DifficultyShapesEnemies)
            return 1f;
        var limits = DifficultyAttackIntervalFactorLimits;
        return Math.Clamp(1f - difficulty * DifficultyAttackIntervalPerPoint, limits.X, limits.Y);
    }

    // Difficulty 0 must play as the plain tuning, so each factor's bounds hold 1.
    private void ValidateDifficulty(ContentCheck check)
    {
        HoldsOne(check, "difficultyHitChanceFactorLimits", DifficultyHitChanceFactorLimits);
        HoldsOne(check, "difficultyAttackIntervalFactorLimits", DifficultyAttackIntervalFactorLimits);
    }

    private static void HoldsOne(ContentCheck check, string field, Vector2 limits)
    {
        if (limits.X > 1f || limits.Y < 1f)
            throw check.Fail(field, FormattableString.Invariant($"must hold 1 (the plain value at difficulty 0), found [{limits.X}, {limits.Y}]"));
    }
}
