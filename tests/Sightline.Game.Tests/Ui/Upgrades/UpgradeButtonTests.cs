/*
 * Tries the upgrade buttons of UIPUpgrades: what they show, when they can be pressed, and what a
 * press does to the money and the stored level. Tests that need other stored levels or prices
 * change them through _pending before they first use Scene, then call Shown, which sets the money
 * and opens the panel. Stored levels count from 0 and the label from 1, so a stored 2 reads "lvl
 * 3". A price comes from the stored level and is cut to a whole number.
 */
using Sightline.Game.Configs;
using Sightline.Game.Managers.Game;
using Sightline.Game.Ui.Upgrades;

namespace Sightline.Game.Tests.Ui.Upgrades;

public sealed class UpgradeButtonTests : IDisposable
{
    private const string UpgradesFile = "configs/UpgradesConfig.json";

    private readonly PendingPanelScene _pending = new();

    public void Dispose() => _pending.Dispose();

    private PanelScene Scene => _pending.Scene;

    /// <summary>
    /// Single makes the test fail if the panel has no button of this type or more than one.
    /// </summary>
    private UIEUpgradeButton Button(UpgradeType type)
    {
        var buttons = new List<UIEUpgradeButton>();
        Scene.Panel<UIPUpgrades>().SceneObject.GetComponentsInChildren(buttons);
        return buttons.Single(b => b._type == type);
    }

    /// <summary>
    /// Money is set before the panel opens, so the button's first state already reflects it.
    /// </summary>
    private UIEUpgradeButton Shown(UpgradeType type, int money)
    {
        Scene.Data.Money.Value = money;
        Scene.Show<UIPUpgrades>();
        return Button(type);
    }

    /// <summary>
    /// Effect is null when a button has no effect text, while the level and cost texts must be
    /// there.
    /// </summary>
    private static (string Level, string Cost, string? Effect) Texts(UIEUpgradeButton button)
        => (button._levelText!.Text, button._costText!.Text, button._effectText?.Text);

    private static bool Usable(UIEUpgradeButton button) => button._button!.Interactable;

    [Theory]
    [InlineData(UpgradeType.Upgrade1, "lvl 1", "50", "+1 cartridge")]
    [InlineData(UpgradeType.Upgrade2, "lvl 1", "75", "\u22120.1 s reload")]
    [InlineData(UpgradeType.Upgrade3, "lvl 1", "100", "+10 health")]
    public void Each_button_shows_its_level_from_one_the_price_of_the_next_and_what_it_adds(UpgradeType type, string level, string cost, string effect)
    {
        var button = Shown(type, money: 0);

        Assert.Equal((level, cost, effect), Texts(button));
    }

    /// <summary>
    /// Stored level 7 reads as 8, and 75 * 1.35^7 is about 612.9, shown as 612. The price stays on
    /// show although the effect text says MAX.
    /// </summary>
    [Fact]
    public void An_upgrade_that_adds_nothing_more_says_so()
    {
        // The reload is already at its shortest.
        _pending.Store.SetInt("Upgrade2Level", 7);

        var button = Shown(UpgradeType.Upgrade2, money: 0);

        Assert.Equal(("lvl 8", "612", "MAX"), Texts(button));
    }

    /// <summary>
    /// 49 is one short of the first price, 50, the nearest amount that must be refused.
    /// </summary>
    [Fact]
    public void Short_of_money_the_button_is_greyed_and_a_press_buys_nothing()
    {
        var button = Shown(UpgradeType.Upgrade1, money: 49);

        Assert.False(Usable(button));
        Assert.Equal(button._nameTextColorInactive, button._nameText!.Color);
        Scene.Press(button._button!);

        Assert.Equal(49, Scene.Data.Money.Value);
        Assert.Equal(0, Scene.Data.Upgrade1Level.Value);
    }

    /// <summary>
    /// Money equal to the price is enough. The purchase leaves 0 against a next price of 67, so the
    /// same press also has to grey the button.
    /// </summary>
    [Fact]
    public void With_money_equal_to_the_price_a_press_buys_one_level_and_the_next_price_greys_it_out()
    {
        var button = Shown(UpgradeType.Upgrade1, money: 50);
        Assert.True(Usable(button));
        Assert.Equal(button._nameTextColorActive, button._nameText!.Color);

        Scene.Press(button._button!);

        Assert.Equal(0, Scene.Data.Money.Value);
        Assert.Equal(1, Scene.Data.Upgrade1Level.Value);
        Assert.Equal(("lvl 2", "67", "+1 cartridge"), Texts(button));
        Assert.False(Usable(button));
        Assert.Equal(button._nameTextColorInactive, button._nameText.Color);
    }

    /// <summary>
    /// The price paid belongs to the level owned before the press, the one shown afterwards to the
    /// new level. Upgrade2 costs 75 * 1.35^2 = 136.69, cut to 136, then 75 * 1.35^3 = 184.5, cut to
    /// 184. Upgrade3 adds 25 a level: 100 + 50 = 150, then 175.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Upgrade1, 2, 91, "lvl 4", "123")]
    [InlineData(UpgradeType.Upgrade2, 2, 136, "lvl 4", "184")]
    [InlineData(UpgradeType.Upgrade3, 2, 150, "lvl 4", "175")]
    public void Buying_at_level_2_shows_level_4_and_the_price_after_it_at_once(UpgradeType type, int owned, int price, string level, string nextCost)
    {
        // The store key is the enum name followed by "Level", such as "Upgrade1Level", so renaming
        // an enum member would break this set-up.
        _pending.Store.SetInt(type + "Level", owned);
        var button = Shown(type, money: 1000);

        Scene.Press(button._button!);

        Assert.Equal(1000 - price, Scene.Data.Money.Value);
        Assert.Equal(owned + 1, UpgradesConfig.GetUpgradeRP(type).Value);
        Assert.Equal((level, nextCost), (button._levelText!.Text, button._costText!.Text));
    }

    /// <summary>
    /// The panel is not shown again between the steps, so the button has to follow changes of Money
    /// by itself. The price is 75, which puts 75 and 74 on either side of the limit.
    /// </summary>
    [Fact]
    public void Money_counted_up_while_shown_makes_the_button_usable_at_once_and_spent_elsewhere_greys_it_again()
    {
        var button = Shown(UpgradeType.Upgrade2, money: 10);
        Assert.False(Usable(button));

        Scene.Data.Money.Value = 75;
        Assert.True(Usable(button));

        Scene.Data.Money.Value = 74;
        Assert.False(Usable(button));
    }

    /// <summary>
    /// The panel is shown three times in all. If each showing left one more click handler behind, a
    /// single press would buy more than one level and take more than the first price of 100.
    /// </summary>
    [Fact]
    public void Showing_the_panel_again_does_not_make_one_press_buy_twice()
    {
        var button = Shown(UpgradeType.Upgrade3, money: 1000);
        Scene.Hide(Scene.Panel<UIPUpgrades>());
        Scene.Show<UIPUpgrades>();
        Scene.Hide(Scene.Panel<UIPUpgrades>());
        Scene.Show<UIPUpgrades>();

        Scene.Press(button._button!);

        Assert.Equal(1, Scene.Data.Upgrade3Level.Value);
        Assert.Equal(900, Scene.Data.Money.Value);
    }

    [Fact]
    public void A_hidden_panel_sells_nothing_and_catches_up_with_the_level_when_shown_again()
    {
        var button = Shown(UpgradeType.Upgrade1, money: 1000);
        Scene.Hide(Scene.Panel<UIPUpgrades>());

        // Clicks the button itself while its panel is hidden, and neither money nor level may
        // move.
        button._button!.Click();
        Assert.Equal((1000, 0), (Scene.Data.Money.Value, Scene.Data.Upgrade1Level.Value));
        // Buying through the manager works while the panel is hidden, but the text keeps its old
        // level until the panel is shown again.
        MGame.Get()!.TryBuyUpgrade(UpgradeType.Upgrade1);
        Assert.Equal("lvl 1", button._levelText!.Text);
        Scene.Show<UIPUpgrades>();

        Assert.Equal(("lvl 2", "67"), (button._levelText.Text, button._costText!.Text));
    }

    [Fact]
    public void An_upgrade_without_a_price_is_told_once_in_the_log_and_its_button_sells_nothing()
    {
        // Cuts the whole Upgrade2 entry out of the config. The search text has to match the file
        // exactly, so a change to that entry's values or layout must be repeated here.
        _pending.Content.Replace(UpgradesFile, "\"Upgrade2\": { \"InitialCost\": 75, \"CostIncreaseBy\": \"Multiplication\", \"CostIncreasePerLevelMultiplier\": 1.35 },", "");
        var button = Shown(UpgradeType.Upgrade2, money: 10_000);
        // A second showing looks the price up in the same state again, and Assert.Single below
        // proves that the error is still logged only once.
        Scene.Hide(Scene.Panel<UIPUpgrades>());
        Scene.Show<UIPUpgrades>();

        Scene.Press(button._button!);

        Assert.Equal("\u2014", button._costText!.Text);
        Assert.False(Usable(button));
        Assert.Equal(10_000, Scene.Data.Money.Value);
        Assert.Equal(0, Scene.Data.Upgrade2Level.Value);
        var error = Assert.Single(Scene.Host.Log.Errors);
        Assert.Contains($"{UpgradesFile} has no price for Upgrade2", error);
        // The other buttons still sell.
        Assert.True(Usable(Button(UpgradeType.Upgrade1)));
    }

    /// <summary>
    /// At stored level 1 the price is 2147483000 + 1000 = 2147484000, above int's largest value
    /// 2147483647, so it wraps to a negative number. Any amount of money would cover such a price,
    /// and subtracting it would add money. Level 1 is needed because at level 0 the price is still
    /// the valid starting cost.
    /// </summary>
    [Fact]
    public void A_price_that_overflows_below_0_is_told_once_and_never_pays_the_player()
    {
        _pending.Content.Replace(UpgradesFile, "\"InitialCost\": 100, \"CostIncreaseBy\": \"Addition\", \"CostIncreasePerLevelAddition\": 25",
            "\"InitialCost\": 2147483000, \"CostIncreaseBy\": \"Addition\", \"CostIncreasePerLevelAddition\": 1000");
        _pending.Store.SetInt("Upgrade3Level", 1);
        var button = Shown(UpgradeType.Upgrade3, money: 500);

        Scene.Press(button._button!);

        Assert.Equal("\u2014", button._costText!.Text);
        Assert.False(Usable(button));
        // Calls the manager directly, so the refusal does not rest on the greyed button alone.
        Assert.False(MGame.Get()!.TryBuyUpgrade(UpgradeType.Upgrade3));
        Assert.Equal(500, Scene.Data.Money.Value);
        Assert.Equal(1, Scene.Data.Upgrade3Level.Value);
        var error = Assert.Single(Scene.Host.Log.Errors);
        Assert.Contains("below 0", error);
        Assert.Contains(UpgradesFile, error);
    }
}
