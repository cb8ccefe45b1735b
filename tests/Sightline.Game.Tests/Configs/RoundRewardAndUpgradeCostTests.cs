using Sightline.Game.Configs;

namespace Sightline.Game.Tests.Configs;

public sealed class RoundRewardAndUpgradeCostTests
{
    [Theory]
    [InlineData(5, 0, 50)]
    [InlineData(5, 1, 60)]
    [InlineData(5, 5, 60)]
    [InlineData(5, 6, 70)]
    [InlineData(5, 10, 70)]
    [InlineData(5, 221, 500)]
    [InlineData(-1, 40, 50)]
    public void The_round_reward_grows_by_steps_of_the_interval_and_is_capped(int interval, int levelIndex, int reward)
    {
        var config = new LevelsConfig { RoundRewardIncreaseInterval = interval };

        Assert.Equal(reward, config.GetRoundReward(levelIndex));
    }

    [Fact]
    public void A_zero_reward_interval_past_level_zero_ends_with_the_default_reward_instead_of_looping_forever()
    {
        Assert.Equal(50, new LevelsConfig { RoundRewardIncreaseInterval = 0 }.GetRoundReward(3));
    }

    [Fact]
    public void A_default_reward_above_the_cap_is_capped_everywhere()
    {
        var config = new LevelsConfig { DefaultRoundReward = 900, RoundRewardIncreaseInterval = 1 };

        Assert.All([0, 1, 50], i => Assert.Equal(500, config.GetRoundReward(i)));
    }

    [Theory]
    [InlineData(UpgradeCostIncreaseBy.Multiplication, 50, 0, 50)]
    [InlineData(UpgradeCostIncreaseBy.Multiplication, 50, 1, 67)]
    [InlineData(UpgradeCostIncreaseBy.Multiplication, 50, 2, 91)]
    [InlineData(UpgradeCostIncreaseBy.Addition, 100, 0, 100)]
    [InlineData(UpgradeCostIncreaseBy.Addition, 100, 2, 140)]
    public void Upgrade_prices_rise_by_their_rule(UpgradeCostIncreaseBy rule, int initial, int level, int price)
    {
        var cost = new UpgradeCostData { CostIncreaseBy = rule, InitialCost = initial, CostIncreasePerLevelAddition = 20 };

        Assert.Equal(price, cost.GetCost(level));
    }
}
