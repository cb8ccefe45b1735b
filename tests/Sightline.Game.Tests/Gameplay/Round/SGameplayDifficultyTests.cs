using System.Text.Json.Nodes;
using Sightline.Game.Configs;

namespace Sightline.Game.Tests.Gameplay.Round;

public sealed class SGameplayDifficultyTests
{
    [Theory]
    [InlineData(0, 0.3, 240)]
    [InlineData(5, 0.6, 480)]
    [InlineData(-5, 0.15, 160)]
    public void The_difficulty_reached_sets_how_often_enemy_shots_hurt_and_how_fast_they_come(int difficulty, double hitShare, int shots)
    {
        // Three guards firing every half second at plain difficulty, for forty seconds at a player who keeps aiming;
        // the hits do no harm, so the round goes on. A point is a fifth more hit chance and a tenth less interval.
        using var game = RoundGame.On("range", core =>
        {
            core["playerHitChance"] = 0.3;
            core["enemyShotDamage"] = 0;
            core["enemyAttackInterval"] = new JsonArray(0.5, 0.5);
            core["difficultyHitChancePerPoint"] = 0.2;
            core["difficultyHitChanceFactorLimits"] = new JsonArray(0.5, 3);
            core["difficultyAttackIntervalPerPoint"] = 0.1;
            core["difficultyAttackIntervalFactorLimits"] = new JsonArray(0.5, 1.5);
        });
        game.Data.CurrentDifficulty.Value = difficulty;
        game.LoadLevel();

        game.AimAndShoot();
        game.Press();
        game.Host.AdvanceSeconds(40);

        Assert.True(game.Data.IsFirstPersonMode.Value);
        var fired = game.Feedback.Sounds.Count(s => s == SoundTypes.EnemyShot);
        Assert.InRange(fired, shots * 0.95, shots * 1.05);
        Assert.InRange(game.Count("PlayerDamaged") / (double)fired, hitShare - 0.07, hitShare + 0.07);
        Assert.Equal(0, game.Count("LoseConditionReached"));
    }
}
