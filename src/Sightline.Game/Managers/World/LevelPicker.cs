/*
 * Maps an ever-growing level index to an entry of the configured level list and records the choice
 * in the caller's analytics object. Indexes inside the list are used directly; later ones go
 * through the configured rule. The loop rules depend only on index and config, while the random
 * ones draw from the given source, so repeated calls can differ.
 */
using Sightline.Engine.Core;
using Sightline.Game.Configs;

namespace Sightline.Game.Managers.World;

/// <summary>Turns a level index into a list entry: the index itself while levels remain, then the configured rule.</summary>
public static class LevelPicker
{
    /// <summary>The entry for <paramref name="levelIndex"/>; fills <paramref name="analytics"/> with how it was chosen.</summary>
    public static int Pick(LevelsConfig config, int levelIndex, LevelAnalyticsData analytics, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(analytics);
        var count = config.Levels.Count;
        if (count == 0)
            throw new InvalidOperationException("LevelsConfig has no levels; at least one is needed.");
        // Reset on each call, so a reused analytics object keeps nothing from an earlier pick.
        analytics.IsRandom = false;
        analytics.LevelLoop = 0;
        int entry;
        if (levelIndex < count)
        {
            entry = levelIndex;
        }
        else
        {
            var interval = config.Interval;
            switch (config.WhenAllLevelsCompletedChoose)
            {
                case LevelsConfig.OnAllCompletedChoose.RandomFromAll:
                    entry = random.Range(0, count);
                    analytics.IsRandom = true;
                    break;
                case LevelsConfig.OnAllCompletedChoose.LoopAll:
                    // With 5 levels, index 12 gives loop 2 and entry 2.
                    analytics.LevelLoop = levelIndex / count;
                    entry = levelIndex % count;
                    break;
                case LevelsConfig.OnAllCompletedChoose.RandomFromInterval:
                    // Both interval ends are list indexes that can be chosen, hence the + 1.
                    entry = random.Range(interval.x, interval.y + 1);
                    analytics.IsRandom = true;
                    break;
                case LevelsConfig.OnAllCompletedChoose.LoopInterval:
                    var length = interval.y - interval.x + 1;
                    var k = levelIndex - count;
                    // The first pass through the whole list counts as loop 0, so the interval
                    // starts at loop 1. With 10 levels and interval 3 to 5, index 14 gives k = 4,
                    // loop 2 and entry 4.
                    analytics.LevelLoop = k / length + 1;
                    entry = interval.x + k % length;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(config), config.WhenAllLevelsCompletedChoose, "Unknown rule for the levels after the last one.");
            }
        }
        analytics.LevelNumber = entry + 1;
        analytics.LevelName = config.Levels[entry].Name;
        return entry;
    }
}
