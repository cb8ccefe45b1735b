/*
 * Checks how the difficulty follows won and lost rounds, by raising the round-finished event on
 * booted managers with a config made for each case. The last test covers a start without any
 * config.
 */
using System.Numerics;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Managers.Difficulty;

namespace Sightline.Game.Tests.Managers.Difficulty;

public sealed class MDynamicDifficultyTests
{
    /// <summary>
    /// A streak that reaches its limit moves the difficulty by one and returns to 0, even when a
    /// bound blocks the move, as in "W" with bounds 0 and 0. The opposite result also clears it:
    /// "WL" with limits of 2 leaves 0 wins and 1 loss. Rounds up to the start count are played but
    /// build no streak, so of "WWWW" with 3 only the fourth counts.
    /// </summary>
    [Theory]
    // results, min, max, start after, wins to raise, losses to lower -> rounds, wins, losses, difficulty
    [InlineData("W", 0, 5, 0, 1, 1, 1, 0, 0, 1)]
    [InlineData("W", 0, 0, 0, 1, 1, 1, 0, 0, 0)]
    [InlineData("WWW", 0, 5, 3, 1, 1, 3, 0, 0, 0)]
    [InlineData("WWWW", 0, 5, 3, 1, 1, 4, 0, 0, 1)]
    [InlineData("W", 0, 5, 0, 2, 1, 1, 1, 0, 0)]
    [InlineData("WW", 0, 5, 0, 2, 1, 2, 0, 0, 1)]
    [InlineData("WL", 0, 5, 0, 2, 2, 2, 0, 1, 0)]
    [InlineData("LL", -2, 5, 0, 1, 2, 2, 0, 0, -1)]
    [InlineData("LL", 0, 5, 0, 1, 2, 2, 0, 0, 0)]
    [InlineData("WWL", 0, 5, 0, 1, 1, 3, 0, 0, 1)]
    [InlineData("WWWWWW", 0, 2, 0, 1, 1, 6, 0, 0, 2)]
    public void Finished_rounds_count_streaks_and_move_the_difficulty_within_its_bounds(
        string results, float min, float max, int startAfter, int winsToRaise, int lossesToLower,
        int rounds, int wins, int losses, int difficulty)
    {
        var config = new DynamicDifficultyConfig
        {
            MinMaxDifficulties = new Vector2(min, max),
            MatchesCoundStartAfter = startAfter,
            WinsInARowToIncreaseDifficulty = winsToRaise,
            LosesInARowToDecreaseDifficulty = lossesToLower,
        };
        using var game = new GameManagersFixture(setUp: m => m.GetComponent<MDynamicDifficulty>()!.SetConfig(config));

        foreach (var result in results)
            Events.RoundFinished.Execute(result == 'W');

        var data = game.Data;
        Assert.Equal((rounds, wins, losses, difficulty),
            (data.RoundsPlayed.Value, data.WinsInARow.Value, data.LosesInARow.Value, data.CurrentDifficulty.Value));
    }

    [Fact]
    public void Without_a_config_the_manager_reports_it_and_stops_the_start()
    {
        using var game = new GameManagersFixture(setUp: m => m.GetComponent<MDynamicDifficulty>()!.SetConfig(null));

        Assert.Equal("[DynamicDifficultyManager]: Difficulty config is not stated", game.Host.Log.Errors.First());
        Assert.Contains(game.Host.Log.Errors, e => e.Contains("Couldn't initialize due to errors"));
        Assert.False(Framework.Core.ManagersContainer.Instance!.IsInitialized);
        // The failed manager can still be looked up, so finding it does not prove that the start
        // succeeded.
        Assert.NotNull(MDynamicDifficulty.Get());
    }
}
