namespace Sightline.Game.Managers.World;

/// <summary>Which level entry was loaded and how it was chosen, for analytics.</summary>
public sealed class LevelAnalyticsData
{
    /// <summary>Chosen list index + 1.</summary>
    public int LevelNumber { get; set; }

    /// <summary>Name of the chosen level template.</summary>
    public string LevelName { get; set; } = "new_player";

    /// <summary>Reported with level events; nothing sets it.</summary>
    public int LevelDifficulty { get; set; }

    /// <summary>Chosen by a random rule.</summary>
    public bool IsRandom { get; set; }

    /// <summary>How many times the played range has been wrapped; 0 in the first pass.</summary>
    public int LevelLoop { get; set; }
}
