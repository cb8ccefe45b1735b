/*
 * Checks the small status panels: the level and money indicators, level progress, lives, and the
 * rule that opening a window clears panels it does not list. Values are written to the game's data
 * or passed to a panel's method, and the labels, bars and hearts are read back directly. The
 * indicators follow their data while shown, whereas level progress takes its level numbers only at
 * its show, so the order of setting and showing matters. Content edits have to precede the first
 * use of Scene, which starts the game.
 */
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Game.Pictures;
using Sightline.Game.Ui.Gameplay;
using Sightline.Game.Ui.Panels;
using Sightline.Game.Ui.Upgrades;

namespace Sightline.Game.Tests.Ui.Panels;

public sealed class StatusPanelsTests : IDisposable
{
    private readonly PendingPanelScene _pending = new();

    public void Dispose() => _pending.Dispose();

    private PanelScene Scene => _pending.Scene;

    /// <summary>
    /// Shows the panel as a side effect, then pairs its label with a setter for the number behind
    /// it. Any name other than level means money.
    /// </summary>
    private (TextLabel Label, Action<int> Set) Indicator(string panel) => panel switch
    {
        "level" => (Scene.Show<UIPLevelIndicator>()._currentLevelText!, value => Scene.Data.LevelIndicator.Value = value),
        _ => (Scene.Show<UIPMoneyIndicator>()._currentMoneyText!, value => Scene.Data.Money.Value = value),
    };

    private void HideIndicator(string panel) => Scene.Hide(panel == "level" ? Scene.Panel<UIPLevelIndicator>() : Scene.Panel<UIPMoneyIndicator>());

    [Theory]
    [InlineData("level", 0, "LEVEL 1", 4, "LEVEL 5", 9, "LEVEL 10")]
    [InlineData("money", 0, "0", 120, "120", 75, "75")]
    public void An_indicator_writes_its_number_at_show_follows_it_while_shown_and_catches_up_at_the_next_show(
        string panel, int first, string firstText, int changed, string changedText, int whileHidden, string atNextShow)
    {
        // For the level row, 0 reads LEVEL 1 and 4 reads LEVEL 5. Setting 9 while hidden leaves
        // LEVEL 5 in place, and the next show writes LEVEL 10.
        var (label, set) = Indicator(panel);
        set(first);
        Assert.Equal(firstText, label.Text);

        set(changed);
        Assert.Equal(changedText, label.Text);

        HideIndicator(panel);
        set(whileHidden);
        Assert.Equal(changedText, label.Text);
        // Called again only for its show; the label checked is the one from the first call.
        Indicator(panel);
        Assert.Equal(atNextShow, label.Text);
    }

    [Fact]
    public void Level_progress_shows_this_level_and_the_next_counted_from_one()
    {
        Scene.Data.Level.Value = 4;

        var progress = Scene.Show<UIPLevelProgress>();

        Assert.Equal("5", progress._currentLevelText!.Text);
        Assert.Equal("6", progress._nextLevelText!.Text);
        // Set once per show, not followed.
        Scene.Data.Level.Value = 5;
        Assert.Equal("5", progress._currentLevelText.Text);
    }

    /// <summary>
    /// The percent is cut, not rounded: 0.257 gives 25%, not 26%. Shares outside 0 to 1 are held to
    /// the nearer end, and NaN counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0.257f, 0.257f, "25%")]
    [InlineData(1.5f, 1f, "100%")]
    [InlineData(-1f, 0f, "0%")]
    [InlineData(float.NaN, 0f, "0%")]
    public void Level_progress_fills_its_bar_to_the_share_held_to_0_to_1_and_writes_the_whole_percent(float share, float fill, string text)
    {
        var progress = Scene.Show<UIPLevelProgress>();

        progress.SetProgress(share);

        Assert.Equal(fill, progress._fillImage!.FillAmount, 3);
        Assert.Equal(text, progress._progressText!.Text);
        Assert.True(progress._progressText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Level_progress_without_text_hides_its_percentage_and_never_writes_it()
    {
        // Edited before the panel is shown, as the first use of Scene reads the content.
        _pending.Content.Replace("ui/panels/levelProgress.json", "\"_withText\": true", "\"_withText\": false");
        var progress = Scene.Show<UIPLevelProgress>();

        progress.SetProgress(0.5f);

        Assert.Equal(0.5f, progress._fillImage!.FillAmount, 3);
        Assert.False(progress._progressText!.SceneObject.ActiveSelf);
        // A share of 0.5 would read 50% if it were written, so the unchanged 0% shows that the
        // label was left alone.
        Assert.Equal("0%", progress._progressText.Text);
    }

    [Fact]
    public void Nothing_counts_lives_so_the_lives_panel_shows_no_heart()
    {
        // No call sets a count here, so the hearts are in the state the show leaves them in.
        var lives = Scene.Show<UIPLivesIndicator>();

        Assert.Equal(3, lives._heartsGOs.Count);
        Assert.All(lives._heartsGOs, heart => Assert.False(heart.ActiveSelf));
    }

    /// <summary>
    /// The maximum decides how many hearts are on and the count how many of those are full. With 2
    /// and 5 the first two are full and the third stays off, so a count above the maximum adds
    /// none.
    /// </summary>
    [Theory]
    [InlineData(3, 1, new[] { "full", "empty", "empty" })]
    [InlineData(2, 5, new[] { "full", "full", "off" })]
    [InlineData(3, 0, new[] { "empty", "empty", "empty" })]
    [InlineData(0, 3, new[] { "off", "off", "off" })]
    public void Hearts_up_to_the_most_are_shown_full_for_the_count_and_empty_after(int max, int count, string[] hearts)
    {
        var lives = Scene.Show<UIPLivesIndicator>();

        lives.ShowHearts(max, count);

        // An inactive heart is off whatever its picture; only active ones are told apart by the
        // picture's region name.
        var shown = lives._heartsGOs.Select(heart => !heart.ActiveSelf ? "off"
            : heart.GetComponent<Image>()!.Sprite!.RegionName == InterfacePictures.Heart ? "full" : "empty");
        Assert.Equal(hearts, shown);
    }

    [Fact]
    public void Every_panel_goes_away_when_a_window_that_does_not_list_it_opens()
    {
        // Shown one after another and all kept, so the window has every one of them to clear at
        // once.
        var panels = new UIPanel[]
        {
            Scene.Show<UIPLevelIndicator>(), Scene.Show<UIPMoneyIndicator>(), Scene.Show<UIPLevelProgress>(),
            Scene.Show<UIPLivesIndicator>(), Scene.Show<UIPSettings>(), Scene.Show<UIPJoystick>(), Scene.Show<UIPUpgrades>(),
        };

        var shown = Scene.Ui.ShowWindow<UIWGameplay>(false);
        Scene.Host.AdvanceUntil(() => shown.IsCompleted, maxFrames: 120);

        Assert.Empty(Scene.Ui.ShowedPanels);
        // The panel's name is the failure message, which tells which one stayed.
        Assert.All(panels, panel => Assert.False(panel.IsVisible, panel.Name));
    }
}
