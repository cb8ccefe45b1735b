using System.Numerics;
using Sightline.Engine.Testing;
using Sightline.Game.Configs;
using Sightline.Game.Managers;

namespace Sightline.Game.Tests.Gameplay.Round;

public sealed class SGameplayAllocationTests
{
    [Fact]
    public void A_battle_with_guards_walking_and_shooting_allocates_nothing_from_frame_to_frame()
    {
        using var game = BattleUnderWay();
        var shotsBefore = game.Feedback.Sounds.Count(s => s == SoundTypes.EnemyShot);

        var bytes = Allocations.Measure(() => game.Host.Advance(), warmUpRuns: 0, repeats: 5 * 60);

        Assert.Equal(0, bytes);
        Assert.Equal(3, game.Level.Enemies.Count(e => e.IsWalking && !e.MovementCompleted));
        Assert.True(game.Feedback.Sounds.Count(s => s == SoundTypes.EnemyShot) - shotsBefore >= 3, "the guards in place went on shooting");
    }

    [Fact]
    public void Guards_turning_for_their_next_waypoints_allocate_nothing()
    {
        using var game = BattleUnderWay();
        // Brisk walkers: each reaches the end of its 10 m leg and turns for the next one every two seconds.
        var walkers = game.Level.Enemies.Where(e => !e.MovementCompleted).ToList();
        foreach (var walker in walkers)
            walker.Speed = 5f;
        var turnsBefore = walkers.Sum(w => w.WaypointId);

        var bytes = Allocations.Measure(() => game.Host.Advance(), warmUpRuns: 0, repeats: 5 * 60);

        Assert.Equal(0, bytes);
        Assert.True(walkers.Sum(w => w.WaypointId) - turnsBefore >= 2 * walkers.Count, "every walker turned at least twice");
        Assert.All(walkers, w => Assert.False(w.MovementCompleted));
    }

    // The first shot fired and every shooter has fired since, its flash gone back, so the pool holds what
    // the battle needs.
    private static RoundGame BattleUnderWay()
    {
        var game = RoundGame.On("battle").LoadLevel();
        game.AimAndShoot();
        game.Host.AdvanceSeconds(8);
        // Room for what the recorder keeps, so its own list does not count.
        game.Feedback.Sounds.Capacity = game.Feedback.Sounds.Count + 100;
        return game;
    }

    [Theory]
    [InlineData("templates/muzzleFlash.json")]
    [InlineData("templates/hitFX.json")]
    [InlineData("templates/explosionFX.json")]
    [InlineData("templates/boomText.json")]
    [InlineData("templates/headshotText.json")]
    [InlineData("templates/detectMarker.json")]
    public void Using_a_pooled_effect_again_allocates_nothing(string file)
    {
        using var game = new RoundGame();
        var template = game.Content.Reader.ReadTemplate(file);
        var pool = MPool.Get()!;
        void UseOnce()
        {
            var copy = pool.Spawn(template, new Vector3(0f, 1f, 5f), Quaternion.Identity);
            game.Host.Advance();
            pool.Despawn(copy);
        }

        Assert.Equal(0, Allocations.Measure(UseOnce, warmUpRuns: 5, repeats: 20));
    }
}
