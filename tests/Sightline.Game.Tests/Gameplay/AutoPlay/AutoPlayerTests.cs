using Sightline.Engine.Scenes;
using Sightline.Engine.Storage;
using Sightline.Game.Gameplay.AutoPlay;
using Sightline.Game.Managers;
using Sightline.Game.Tests.Gameplay.Round;

namespace Sightline.Game.Tests.Gameplay.AutoPlay;

public sealed class AutoPlayerTests
{
    private const string Fortress = "Level16_Fortress";

    public static TheoryData<int, string> Levels => ShippedLevel.Table();

    /// <summary>The game with the auto-player in it from the first frame.</summary>
    internal static HostedGame AutoPlayed(MemoryPreferenceStore? store = null, string? contentDirectory = null)
    {
        var game = new HostedGame(store, contentDirectory);
        AutoPlayer.Create();
        return game;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_auto_player_wins_each_shipped_level_within_its_shot_budget_and_an_idle_player_loses_it(int index, string file)
    {
        var level = ShippedLevel.At(index);

        RoundResult played;
        using (var game = AutoPlayed(HostedGame.StoreOnLevel(index)))
        {
            played = game.PlayRounds(1)[0];
            Assert.Empty(game.Host.Log.Errors);
        }
        RoundResult idle;
        using (var game = new HostedGame(HostedGame.StoreOnLevel(index)))
        {
            IdlePlayer.Play(game);
            idle = game.PlayRounds(1)[0];
            Assert.Empty(game.Host.Log.Errors);
        }

        Assert.True(played.Won, $"{file}: {played}");
        Assert.True(played.Shots <= level.ShotBudget, $"{file}: {played}, budget {level.ShotBudget}");
        Assert.Equal(level.Enemies, played.Kills);
        // Enemies in battle shoot back; with none the round is won as it starts.
        Assert.True(idle.Won == (level.Enemies == 0), $"{file}: the idle player's {idle}");
    }

    [Theory]
    [InlineData("line", 3, 2)]
    [InlineData("barrel", 4, 2)]
    public void With_no_aim_button_on_the_screen_it_aims_as_the_round_accepts_and_takes_every_enemy_a_line_or_a_barrel_offers_in_one_shot(
        string level, int enemies, int shots)
    {
        using var game = RoundGame.On(level);
        var rounds = RoundLog.Create();
        AutoPlayer.Create();
        game.LoadLevel();

        game.Host.AdvanceUntil(() => rounds.Results.Count > 0);

        Assert.Equal((true, enemies, shots), (rounds.Results[0].Won, rounds.Results[0].Kills, rounds.Results[0].Shots));
        Assert.Empty(game.Host.Log.Errors);
    }

    [Fact]
    public void Fifty_rounds_in_a_row_are_played_out_with_nothing_logged_and_leave_no_objects_or_memory_behind()
    {
        using var game = AutoPlayed();
        var objects = new Dictionary<int, int>();
        var memory = new Dictionary<int, long>();
        game.Rounds.RoundEnded += round =>
        {
            // Rounds 17 and 50 play the same level, the first of the looped ones.
            if (round.Number is not (17 or 50))
                return;
            // Pools keep the copies they made at their high-water mark; those are not left behind.
            var pool = MPool.Get()!.MainPool!.Transform;
            objects[round.Number] = game.Host.Scenes.FindObjectsOfType<Component>(includeInactive: true)
                .Count(c => !IsUnder(c.Transform, pool));
            memory[round.Number] = GC.GetTotalMemory(forceFullCollection: true);
        };

        var results = game.PlayRounds(50, maxFrames: 60 * 60 * 30);

        // Once a run of wins has raised the difficulty, the fortress's ten guards can outshoot the auto-player:
        // the round is lost and played again, and the difficulty falls until it is won.
        Assert.All(results, round => Assert.True(round.Won || round.Level == Fortress, round.ToString()));
        Assert.All(results.GroupBy(round => round.Level), level => Assert.Contains(level, round => round.Won));
        Assert.Equal(results[16].Level, results[49].Level);
        Assert.Empty(game.Host.Log.Errors);
        Assert.Empty(game.Host.Log.Warnings);
        Assert.Equal(objects[17], objects[50]);
        Assert.InRange(memory[50], 0, memory[17] * 105 / 100);
    }

    private static bool IsUnder(Transform? transform, Transform root)
    {
        for (; transform is not null; transform = transform.Parent)
        {
            if (transform == root)
                return true;
        }
        return false;
    }
}
