/*
 * Plays rounds in a booted game to check how they end, what they pay, how upgrades are bought and
 * what survives a restart. RoundGame.On prepares the levels and LoadLevel starts a round; an
 * "empty" level is won without a shot, while "range" keeps running until something ends it. Tests
 * then run frames and read Screens.RoundEnds, which lists victory and reward for each round end,
 * next to the saved data.
 */
using Sightline.Engine.Testing;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Tests.Gameplay.Round;

namespace Sightline.Game.Tests.Managers.Game;

public sealed class MGameTests
{
    /// <summary>
    /// Three entries, so that two wins in a row still lead to a level of the same kind.
    /// </summary>
    private static readonly string[] EmptyLevels = ["empty", "empty", "empty"];

    /// <summary>Plays the round on the loaded empty level to its end, round-end window included.</summary>
    private static void FinishRound(RoundGame game) => game.Host.AdvanceSeconds(2);

    [Fact]
    public void Each_won_round_credits_the_reward_of_its_level_once_and_moves_on_a_level()
    {
        using var game = RoundGame.On(EmptyLevels).LoadLevel();
        FinishRound(game);
        Assert.Equal([(true, 50)], game.Screens.RoundEnds);
        Assert.Equal(1, game.Data.Level.Value);
        Assert.Equal(50, game.Data.Money.Value);

        // The next level is loaded as the round-end window's button does.
        game.LoadLevel();
        FinishRound(game);

        Assert.Equal([(true, 50), (true, 60)], game.Screens.RoundEnds);
        Assert.Equal(2, game.Data.Level.Value);
        Assert.Equal(110, game.Data.Money.Value);
        Assert.Equal([true, true], game.Fired.Where(f => f.Name == "RoundFinished").Select(f => (bool)f.Payload!));
    }

    /// <summary>
    /// The extra reward is set after the level has loaded and still counts, so the sum is made at
    /// the end of the round: 50 + 15 = 65.
    /// </summary>
    [Fact]
    public void The_round_end_comes_after_the_finish_pause_with_the_extra_reward_on_top()
    {
        using var game = RoundGame.On(EmptyLevels).LoadLevel();
        game.Game.AdditionalRoundReward.Value = 15;

        game.Host.AdvanceUntil(() => game.Count("RoundFinished") == 1);
        var finishedAt = game.Time;
        game.Host.AdvanceUntil(() => game.Screens.RoundEnds.Count == 1);

        // The end is only noticed at a frame, so it may come up to two sixtieths of a second late,
        // but never before the pause is over.
        Assert.InRange(game.Time - finishedAt, OnGameplayFinishOperation.PauseSeconds, OnGameplayFinishOperation.PauseSeconds + 2.0 / 60);
        Assert.Equal([(true, 65)], game.Screens.RoundEnds);
    }

    [Fact]
    public void A_lost_round_hands_over_the_reward_of_its_level_and_stays_on_it()
    {
        // The overrides make the enemy hit hard and often, so one shot by the player is followed
        // by a loss within the two seconds below.
        using var game = RoundGame.On(["range"], core =>
        {
            core["playerHitChance"] = 1;
            core["enemyShotDamage"] = 100;
            core["enemyAttackInterval"] = new System.Text.Json.Nodes.JsonArray(0.5, 0.5);
        });
        // Set before LoadLevel, because On only prepares the game. Index 7 lies beyond the single
        // level in the list.
        game.Data.Level.Value = 7;
        game.LoadLevel();

        game.AimAndShoot();
        game.Host.AdvanceSeconds(2);

        Assert.Equal([(false, 70)], game.Screens.RoundEnds);
        Assert.Equal(7, game.Data.Level.Value);
        // On a loss the reward is only passed to the round-end screen; nothing is added to the
        // money.
        Assert.Equal(0, game.Data.Money.Value);
    }

    [Fact]
    public void A_second_end_of_the_round_is_ignored()
    {
        using var game = RoundGame.On(EmptyLevels).LoadLevel();
        FinishRound(game);

        // Another winning trigger (a finish zone) and a losing one, after the round has ended.
        Events.WinConditionReached.Execute();
        Events.LoseConditionReached.Execute();
        // Runs the clock past the finish pause again, so a wrongly accepted second end would have
        // time to show.
        FinishRound(game);

        Assert.Equal([(true, 50)], game.Screens.RoundEnds);
        Assert.Equal(1, game.Data.Level.Value);
        Assert.Equal(1, game.Count("RoundFinished"));
    }

    [Fact]
    public void A_win_and_a_loss_in_the_same_frame_end_the_round_once_as_the_first_says()
    {
        // Needs a level that does not win by itself, or the round could be over before the two
        // events are raised.
        using var game = RoundGame.On(["range"]).LoadLevel();

        Events.WinConditionReached.Execute();
        Events.LoseConditionReached.Execute();
        FinishRound(game);

        Assert.Equal([(true, 50)], game.Screens.RoundEnds);
        Assert.Equal(1, game.Data.Level.Value);
    }

    /// <summary>
    /// The first two rows fit a growth of 1.35 on the unrounded price with the fraction cut: 75 ×
    /// 1.35³ = 184.5 gives 184, whereas growing the already cut 136 would give 183. The third row
    /// adds 25 each time.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Upgrade1, new[] { 50, 67, 91, 123 })]
    [InlineData(UpgradeType.Upgrade2, new[] { 75, 101, 136, 184 })]
    [InlineData(UpgradeType.Upgrade3, new[] { 100, 125, 150, 175 })]
    public void Upgrades_cost_what_the_config_says_level_after_level(UpgradeType upgrade, int[] prices)
    {
        using var game = new RoundGame();
        game.Data.Money.Value = 10_000;

        var paid = new List<int>();
        foreach (var _ in prices)
        {
            // The price is taken from the money that actually went, not from GetUpgradeCost, so a
            // purchase that charges something other than its price is caught.
            var money = game.Data.Money.Value;
            Assert.True(game.Game.TryBuyUpgrade(upgrade));
            paid.Add(money - game.Data.Money.Value);
        }

        Assert.Equal(prices, paid);
        Assert.Equal(prices.Length, UpgradesConfig.GetUpgradeRP(upgrade).Value);
    }

    /// <summary>
    /// Holding exactly the price is enough. A refused purchase must change nothing: money, level
    /// and next price stay, while a successful one leaves 0 money, level 1 and a next price of 67.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void A_purchase_needs_money_for_the_whole_price(int money, bool bought)
    {
        using var game = new RoundGame();
        game.Data.Money.Value = money;

        Assert.Equal(bought, game.Game.TryBuyUpgrade(UpgradeType.Upgrade1));

        Assert.Equal(bought ? money - 50 : money, game.Data.Money.Value);
        Assert.Equal(bought ? 1 : 0, game.Data.Upgrade1Level.Value);
        Assert.Equal(bought ? 67 : 50, game.Game.GetUpgradeCost(UpgradeType.Upgrade1));
    }

    [Fact]
    public void An_upgrade_without_a_price_rule_cannot_be_bought()
    {
        using var content = new RoundContent();
        // The rule is removed before the game is built from this content. Since usings unwind in
        // reverse, the game is disposed before the content it runs on.
        content.WithUpgrades(upgrades => upgrades.Remove("Upgrade2"));
        using var game = new RoundGame(content);
        game.Data.Money.Value = 10_000;

        Assert.Null(game.Game.GetUpgradeCost(UpgradeType.Upgrade2));
        Assert.False(game.Game.TryBuyUpgrade(UpgradeType.Upgrade2));
        Assert.Equal(10_000, game.Data.Money.Value);
    }

    [Fact]
    public void The_upgrade_level_lookup_names_what_is_wrong()
    {
        // A bare host has no MData, which gives the first error. The block ends that engine before
        // RoundGame starts its own.
        using (var host = new EngineTestHost())
        {
            var missing = Assert.Throws<NullReferenceException>(() => UpgradesConfig.GetUpgradeRP(UpgradeType.Upgrade1));
            Assert.Equal("MData is not initialized yet", missing.Message);
        }
        using var game = new RoundGame();
        // With MData present the failure comes from the value itself, as 0 belongs to no upgrade.
        var wrong = Assert.Throws<ArgumentOutOfRangeException>(() => UpgradesConfig.GetUpgradeRP((UpgradeType)0));
        Assert.Equal("upgradeType", wrong.ParamName);
    }

    [Fact]
    public void Money_level_and_upgrades_are_still_there_when_the_game_starts_again_on_the_same_data_folder()
    {
        // A fresh name for each run, so saves left by another run cannot be read here.
        var folder = Path.Combine(Path.GetTempPath(), "sightline-economy-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = RoundGame.On(EmptyLevels, dataFolder: folder).LoadLevel())
            {
                FinishRound(first);
                first.LoadLevel();
                FinishRound(first);
                Assert.True(first.Game.TryBuyUpgrade(UpgradeType.Upgrade1));
                // Two wins pay 50 + 60 = 110, and the first upgrade costs 50.
                Assert.Equal(60, first.Data.Money.Value);
                // The player closes the game; progress is saved on the way out.
                first.Host.Engine.Loop.NotifyQuit();
            }

            // Starts after the first game is disposed and loads no level, so these values can only
            // come from the folder. It is disposed at the end of the try block, before the folder
            // is deleted.
            using var next = RoundGame.On(EmptyLevels, dataFolder: folder);
            Assert.Equal(2, next.Data.Level.Value);
            Assert.Equal(60, next.Data.Money.Value);
            Assert.Equal(1, next.Data.Upgrade1Level.Value);
            Assert.Equal(67, next.Game.GetUpgradeCost(UpgradeType.Upgrade1));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
