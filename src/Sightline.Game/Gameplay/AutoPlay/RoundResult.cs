using System.Globalization;

namespace Sightline.Game.Gameplay.AutoPlay;

/// <summary>
/// How one round went: its number in the run (from 1), the level's name, won or lost, the shots fired,
/// the game time it took from its start to its end, the frame it ended on (counted from 0 at start-up,
/// as touches files count) and the enemies killed.
/// </summary>
public readonly record struct RoundResult(int Number, string Level, bool Won, int Shots, double Seconds, long EndFrame, int Kills)
{
    /// <summary>The round's line, as a run that plays rounds by itself or from a file prints it.</summary>
    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"round {Number} {Level}: {(Won ? "won" : "lost")}, {Shots} shots, {Seconds:0.00} s of game time");
}
