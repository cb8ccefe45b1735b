using System.Numerics;
using Sightline.Engine.Content;
using Sightline.Engine.Content.Checks;

namespace Sightline.Game.Configs;

/// <summary>Bounds of the difficulty value and the streaks that move it.</summary>
public sealed class DynamicDifficultyConfig : IContentValidation
{
    /// <summary>x = lowest, y = highest difficulty.</summary>
    [MinMax]
    public Vector2 MinMaxDifficulties { get; set; }

    /// <summary>Rounds that must have been played before streaks count.</summary>
    public int MatchesCoundStartAfter { get; set; }

    public int WinsInARowToIncreaseDifficulty { get; set; } = 1;

    public int LosesInARowToDecreaseDifficulty { get; set; } = 1;

    /// <summary>Mends the values as the editor would: whole-number bounds, no negative start, streaks of at least 1.</summary>
    public void Normalise()
    {
        MinMaxDifficulties = new Vector2(MathF.Truncate(MinMaxDifficulties.X), MathF.Truncate(MinMaxDifficulties.Y));
        MatchesCoundStartAfter = Math.Max(0, MatchesCoundStartAfter);
        WinsInARowToIncreaseDifficulty = Math.Max(1, WinsInARowToIncreaseDifficulty);
        LosesInARowToDecreaseDifficulty = Math.Max(1, LosesInARowToDecreaseDifficulty);
    }

    public void Validate(ContentCheck check) => Normalise();
}
