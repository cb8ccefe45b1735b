namespace Sightline.Game.Managers.Analytics;

/// <summary>How a round ended, as level events report it.</summary>
public enum RoundResults
{
    Win = 0,
    Lose = 1,
    Leave = 2,
}
