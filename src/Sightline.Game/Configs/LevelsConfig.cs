using System.Numerics;
using System.Text.Json.Serialization;
using Sightline.Engine.Content;
using Sightline.Engine.Content.Checks;
using Sightline.Framework.Utilities;
using Sightline.Game.Gameplay.Level;

namespace Sightline.Game.Configs;

/// <summary>The levels in playing order, the rule for what comes after the last one, and the round reward.</summary>
public sealed class LevelsConfig : IContentValidation
{
    public enum OnAllCompletedChoose
    {
        RandomFromAll,
        LoopAll,
        RandomFromInterval,
        LoopInterval,
    }

    public OnAllCompletedChoose WhenAllLevelsCompletedChoose { get; init; } = OnAllCompletedChoose.RandomFromAll;

    /// <summary>Inclusive range of list indices used by the two interval rules.</summary>
    [JsonConverter(typeof(Json.Int2JsonConverter))]
    public Int2 Interval { get; set; }

    public Vector3 LevelSpawnPosition { get; init; }

    /// <summary>Level templates (the level data on each root), written as level file paths.</summary>
    [Required]
    public IReadOnlyList<CLevelData> Levels { get; init; } = [];

    [NotNegative]
    public int DefaultRoundReward { get; init; } = 50;

    [NotNegative]
    public int RoundRewardIncreasePerInterval { get; init; } = 10;

    /// <summary>Level indices per reward step; below 1 the reward does not grow.</summary>
    public int RoundRewardIncreaseInterval { get; init; }

    [NotNegative]
    public int MaxRoundReward { get; init; } = 500;

    /// <summary>Keeps 0 ≤ x ≤ y ≤ last index, as the editor does after every edit.</summary>
    public void ClampInterval()
    {
        var y = Math.Clamp(Interval.y, 0, Math.Max(0, Levels.Count - 1));
        var x = y == 0 ? 0 : Math.Clamp(Interval.x, 0, y);
        Interval = new Int2(x, y);
    }

    public void Validate(ContentCheck check) => ClampInterval();

    /// <summary>The round reward for a level index, grown by steps and capped.</summary>
    public int GetRoundReward(int roundIndex)
    {
        var reward = DefaultRoundReward;
        // An interval of 0 would never reach the index; it is treated as "never grows".
        if (RoundRewardIncreaseInterval >= 1 && roundIndex > 0)
        {
            for (long sum = 0; sum < roundIndex; sum += RoundRewardIncreaseInterval)
                reward += RoundRewardIncreasePerInterval;
        }
        return Math.Min(reward, MaxRoundReward);
    }
}
