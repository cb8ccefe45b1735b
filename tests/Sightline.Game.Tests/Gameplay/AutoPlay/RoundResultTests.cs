using Sightline.Game.Gameplay.AutoPlay;

namespace Sightline.Game.Tests.Gameplay.AutoPlay;

public sealed class RoundResultTests
{
    [Theory]
    [InlineData(true, 3, 3.554, "round 12 Level01_Yard: won, 3 shots, 3.55 s of game time")]
    [InlineData(false, 1, 61.2, "round 12 Level01_Yard: lost, 1 shots, 61.20 s of game time")]
    [InlineData(true, 0, 0.3, "round 12 Level01_Yard: won, 0 shots, 0.30 s of game time")]
    public void A_round_reads_as_one_line_with_its_game_time_to_the_hundredth(bool won, int shots, double seconds, string line)
        => Assert.Equal(line, new RoundResult(12, "Level01_Yard", won, shots, seconds, EndFrame: 400, Kills: 3).ToString());
}
