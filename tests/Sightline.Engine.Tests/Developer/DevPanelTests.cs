/*
 * Drives a DevPanel through simulated presses, moves and wheel notches and checks its layout, its
 * answers and which input is left for the game. A test passes its page to Show, which stores it
 * and describes one frame, so that the driver has widgets to find by label. The driver is given
 * the same Describe method and runs it for the frames it feeds. Values a page changes live in
 * locals captured by its lambda and so last from frame to frame. Y grows upward, and a rectangle's
 * Y is its bottom edge.
 */
using System.Globalization;
using System.Numerics;
using Sightline.Engine.Developer;
using Sightline.Engine.Services;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Tests.Developer;

/// <summary>The panel on its own, on the default 540 × 960 screen, described by each test's own page.</summary>
public sealed class DevPanelTests
{
    /// <summary>
    /// A point in the lower right of the 540 × 960 screen, away from the panel, which hangs from
    /// the top left.
    /// </summary>
    private static readonly Vector2 OffThePanel = new(500f, 100f);

    private readonly DevPanel _panel = new() { IsEnabled = true, IsOpen = true };
    private Action<DevPanel> _page = _ => { };
    private int _frames;

    public DevPanelTests() => Driver = new DevPanelDriver(_panel, Describe);

    private DevPanelDriver Driver { get; }

    private void Describe()
    {
        // Counted before Begin, so frames in which the panel is closed or disabled count too. When
        // Begin answers false, neither the page nor End runs.
        _frames++;
        if (!_panel.Begin())
            return;
        _page(_panel);
        _panel.End();
    }

    /// <summary>Shows <paramref name="page"/> from now on and describes one frame of it.</summary>
    private void Show(Action<DevPanel> page)
    {
        _page = page;
        Describe();
    }

    private UiRect RectOf(string label) => Driver.Find(label).Rect;

    [Fact]
    public void Widgets_stack_down_one_column_below_the_header_and_a_shared_row_splits_its_width()
    {
        Show(panel =>
        {
            panel.Text("line");
            panel.Button("alone");
            panel.Columns(2);
            panel.Button("left");
            panel.Button("right");
            var value = 0.5f;
            panel.Slider("slider", ref value, 0f, 1f);
        });
        var style = _panel.Style;
        var line = RectOf("line");
        var alone = RectOf("alone");
        var left = RectOf("left");
        var right = RectOf("right");
        var slider = RectOf("slider");
        var header = RectOf(DevPanel.Title);

        // The panel hangs from the top-left corner; each row starts a gap below the one above.
        var bounds = _panel.Bounds!.Value;
        // As Y is the bottom edge, the top is Y plus Height, and it sits one margin below 960. The
        // rows that follow compare one row's bottom less the gap with the next row's top.
        Assert.Equal((style.Margin, 960f - style.Margin), (bounds.X, bounds.Y + bounds.Height));
        Assert.Equal(header.Y - style.Gap, line.Y + line.Height, 3);
        Assert.Equal(line.Y - style.Gap, alone.Y + alone.Height, 3);
        Assert.Equal(alone.Y - style.Gap, left.Y + left.Height, 3);
        Assert.Equal(left.Y - style.Gap, slider.Y + slider.Height, 3);
        Assert.Equal(left.Y, right.Y);
        Assert.Equal(left.Width, right.Width);
        Assert.Equal(alone.X, left.X);
        Assert.Equal(alone.X + alone.Width, right.X + right.Width, 3);
        Assert.Equal(style.Gap, right.X - (left.X + left.Width), 3);
        // The background covers every widget with the padding round them.
        Assert.Equal(slider.Y - style.Padding, bounds.Y, 3);
        Assert.Equal(bounds.X + style.Padding, alone.X, 3);
    }

    /// <summary>
    /// 1080 × 1920 is twice the default size each way, hence scale 2. Begin takes up the new screen
    /// size: at 200 wide the scale is 1 rather than a fraction, and the width is what the two
    /// margins leave.
    /// </summary>
    [Fact]
    public void The_panel_grows_with_a_larger_screen_and_keeps_within_a_narrow_one()
    {
        using var engine = new global::Sightline.Engine.Core.EngineContext();
        engine.Screen.Resize(1080, 1920);
        var large = DevPanel.Of(engine);
        large.IsEnabled = large.IsOpen = true;
        Assert.True(large.Begin());
        large.End();
        engine.Screen.Resize(200, 960);
        Assert.True(large.Begin());
        large.End();

        Assert.Equal(2f, DevPanelStyle.For(1080, 1920).Scale);
        Assert.Equal(200f - 2f * large.Style.Margin, large.Bounds!.Value.Width);
        Assert.Equal(1f, large.Style.Scale);
    }

    [Theory]
    [InlineData("on", "on", true, false)]
    [InlineData("on", "off", false, false)]
    [InlineData("off", "on", false, true)]
    public void A_button_answers_a_press_begun_and_lifted_on_it_and_the_game_sees_only_presses_begun_off_the_panel(
        string down, string up, bool clicked, bool gameSees)
    {
        var clicks = 0;
        Show(panel =>
        {
            if (panel.Button("Go"))
                clicks++;
        });
        var centre = Driver.CentreOf("Go");
        Vector2 At(string where) => where == "on" ? centre : OffThePanel;

        // Feed answers whether the game sees the input. Release takes no position, so the press is
        // lifted where the second Feed left it. In the off-then-on case the press ends over the
        // button, yet gives no click, because it did not begin there.
        var seenDown = Driver.Feed(true, At(down));
        var seenMoved = Driver.Feed(true, At(up));
        Driver.Release();

        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.Equal(gameSees, seenDown);
        Assert.Equal(gameSees, seenMoved);
    }

    [Fact]
    public void A_button_answers_once_per_click_on_the_frame_it_is_lifted()
    {
        var clickedOnFrames = new List<int>();
        Show(panel =>
        {
            if (panel.Button("Go"))
                clickedOnFrames.Add(_frames);
        });

        Driver.Press(Driver.CentreOf("Go"));
        Driver.Feed(true, Driver.CentreOf("Go"));
        Assert.Empty(clickedOnFrames);
        Driver.Release();
        Driver.Feed(false, Driver.CentreOf("Go"));

        // The last Feed describes one more frame after the release, so the frame of the release is
        // the one before the current count. A single entry also shows that neither holding nor the
        // idle frame afterwards repeats the click.
        Assert.Equal([_frames - 1], clickedOnFrames);
    }

    [Fact]
    public void A_closed_panel_shows_its_corner_button_which_opens_it_and_the_header_button_closes_it()
    {
        _panel.IsOpen = false;
        Show(panel => panel.Button("inside"));

        Assert.Equal([DevPanel.CornerLabel], Driver.Labels);
        var corner = RectOf(DevPanel.CornerLabel);
        Assert.Equal(_panel.Bounds, corner);
        Assert.True(corner.Y + corner.Height > 900f && corner.X < 20f, "the corner button sits top left");
        Assert.False(Driver.Feed(true, Driver.CentreOf(DevPanel.CornerLabel)));
        Driver.Release();
        Assert.True(_panel.IsOpen);

        // The click only sets IsOpen; another frame has to be described before the page's widgets
        // can be found.
        Describe();
        Assert.Contains("inside", Driver.Labels);
        Driver.Click(DevPanel.CloseLabel);
        Assert.False(_panel.IsOpen);
        // Where the panel was is the game's again once it has closed.
        Describe();
        Assert.True(Driver.Feed(true, new Vector2(100f, 700f)));
    }

    [Fact]
    public void A_panel_that_is_not_enabled_shows_nothing_takes_no_press_and_does_not_toggle()
    {
        _panel.IsEnabled = false;
        _panel.IsOpen = false;
        Show(panel => panel.Button("inside"));

        _panel.Toggle();

        Assert.Empty(_panel.Items.ToArray());
        Assert.Null(_panel.Bounds);
        Assert.False(_panel.IsOpen);
        // The point lies in the top left, where an enabled but closed panel would put its corner
        // button. The game must receive the press there.
        Assert.True(Driver.Feed(true, new Vector2(20f, 940f)));
    }

    [Fact]
    public void A_press_on_the_panel_stays_from_the_game_until_it_is_lifted_wherever_it_moves()
    {
        Show(panel => panel.Text("something"));
        var onPanel = Driver.CentreOf("something");

        Assert.False(Driver.Feed(true, onPanel));
        Assert.False(Driver.Feed(true, OffThePanel));
        // Even the lift is withheld, since the whole press belongs to whoever had its start. The
        // next two lines show the reverse: a press begun off the panel stays the game's when it
        // moves onto it.
        Assert.False(Driver.Feed(false, OffThePanel));
        Assert.True(Driver.Feed(true, OffThePanel));
        Assert.True(Driver.Feed(true, onPanel));
    }

    [Fact]
    public void A_toggle_flips_its_value_on_a_click()
    {
        var on = false;
        var answers = 0;
        Show(panel =>
        {
            // Toggle both flips the value through the reference and answers true on the frame of
            // the click, so two clicks give two answers and bring the value back to false.
            if (panel.Toggle("switch", ref on))
                answers++;
        });

        Driver.Click("switch");
        Assert.True(on);
        Driver.Click("switch");

        Assert.False(on);
        Assert.Equal(2, answers);
    }

    /// <summary>
    /// The value is 0.1 plus the fraction times the range of 1.9, held within the bounds: 0.5 gives
    /// 0.1 + 0.95 = 1.05, while -0.2 and 1.5 stop at 0.1 and 2. The starting value of 1 matches no
    /// expected result, so a slider that ignored the press would fail every case.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 0.1f)]
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 1.05f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 2f)]
    public void A_slider_takes_the_value_under_the_held_press_within_its_bounds(float across, float expected)
    {
        var value = 1f;
        Show(panel => panel.Slider("scale", ref value, 0.1f, 2f));
        var bar = RectOf("scale");
        var y = bar.Y + bar.Height / 2f;

        // Pressed near its left end, then moved to a fraction of its width, past the ends too.
        Driver.Press(new Vector2(bar.X + 1f, y));
        Driver.Move(new Vector2(bar.X + across * bar.Width, y));
        Driver.Release();

        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void A_list_chooses_the_clicked_row_scrolls_with_the_wheel_and_a_drag_and_brings_a_choice_from_elsewhere_into_view()
    {
        string[] entries = ["a", "b", "c", "d", "e", "f", "g", "h"];
        var selected = 0;
        var chosen = new List<int>();
        // Only three of the eight rows show at a time. List answers true when a click chooses a
        // row, so the chosen list records clicks and not other changes to the selection.
        Show(panel =>
        {
            if (panel.List(entries, ref selected, 3))
                chosen.Add(selected);
        });
        Assert.Equal(["a", "b", "c"], Visible());

        Driver.Click("c");
        Assert.Equal(2, selected);
        Assert.Equal([2], chosen);

        // Two notches toward the user scroll two rows down the list.
        Driver.Move(Driver.CentreOf("b"));
        Driver.Wheel(-2);
        Assert.Equal(["c", "d", "e"], Visible());

        // A press dragged up a row and a half moves the rows with it and chooses nothing.
        var start = Driver.CentreOf("d");
        Driver.Press(start);
        // One and a half row heights carry the list two whole rows on, so the first row goes from
        // c to e.
        Driver.Move(start + new Vector2(0f, _panel.Style.ListRowHeight * 1.5f));
        Driver.Release();
        Assert.Equal(["e", "f", "g"], Visible());
        Assert.Equal([2], chosen);

        // Chosen elsewhere: the list scrolls back to show it.
        selected = 0;
        Describe();
        Describe();
        Assert.Equal(["a", "b", "c"], Visible());
        Assert.Equal([2], chosen);

        // Keeps only the labels that are entries, which drops the header's title and close button.
        string[] Visible() => Driver.Labels.Where(entries.Contains).ToArray();
    }

    [Fact]
    public void Wrapped_text_breaks_at_spaces_so_every_line_fits_and_cuts_a_word_longer_than_a_line()
    {
        const string text = "configs/CoreConfig.json: $.playerAmmoSize: expected a whole number, found 'five' "
            + "/a/very/long/path/without/any/spaces/that/cannot/fit/on/one/line/of/the/panel.json";
        Show(panel => panel.WrappedText(text, DevTone.Error));
        // The width left for text once the padding and the text inset are taken off both sides.
        var room = _panel.Style.Width - 2f * _panel.Style.Padding - 2f * _panel.Style.TextInset;
        // After the header's title and close button.
        var lines = Driver.Labels.Skip(2).ToArray();

        Assert.True(lines.Length >= 4, string.Join("\n", lines));
        Assert.All(lines, line => Assert.True(FixedWidthTextMeasure.Default.Measure(line, 0, line.Length, _panel.Style.FontPixels) <= room, line));
        // Comparing without spaces proves that no character is lost or doubled, whether or not a
        // break drops the space it falls on.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        Assert.StartsWith("configs/CoreConfig.json:", lines[0]);
    }

    [Fact]
    public void Numbers_in_a_line_are_written_the_same_in_every_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // A culture that writes decimal commas and dotted thousands, as many do.
        var commas = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commas.NumberFormat.NumberDecimalSeparator = ",";
        commas.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = commas;
        try
        {
            // Show formats the line at once, while the comma culture is still current. Under that
            // culture's rules 16.75 would read 16,8 instead of 16.8. The finally block restores
            // the old culture even if the page throws, so it cannot leak into later code.
            Show(panel => panel.Text($"p99 {16.75f:0.0} ms, {1234567} B, {HapticPreset.HeavyImpact}"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal("p99 16.8 ms, 1234567 B, HeavyImpact", Driver.Labels[^1]);
    }

    [Fact]
    public void A_frame_of_a_page_with_every_widget_allocates_nothing()
    {
        string[] entries = ["first", "second", "third", "fourth"];
        var selected = 1;
        var on = false;
        var value = 0.5f;
        var frame = 0L;
        // The frame number changes on each run, so the text is formatted anew and not merely
        // repeated. Four entries in three rows leave the wheel something to scroll.
        Show(panel =>
        {
            panel.Text($"frame {frame}  {value:0.00}");
            panel.Heading($"section {selected}");
            panel.List(entries, ref selected, 3);
            panel.Columns(2);
            panel.Toggle("switch", ref on);
            panel.Button("button");
            panel.Slider("slider", ref value, 0f, 1f);
            panel.WrappedText("a longer line of text that the panel has to break into two or more lines to fit", DevTone.Error);
        });
        var button = Driver.CentreOf("button");
        var slider = Driver.CentreOf("slider");
        var step = 0;
        void OneFrame()
        {
            // Presses, moves and releases on the widgets, round and round.
            frame++;
            // Of every four steps only the second has the press lifted, and the fourth moves it 10
            // to the right along the slider. A wheel notch comes every seventh step; as 4 and 7
            // share no factor, 28 steps pair it with each of the four positions.
            var at = (step % 4) switch { 0 => button, 1 => button, 2 => slider, _ => slider + new Vector2(10f, 0f) };
            Driver.Feed(step % 4 is 0 or 2 or 3, at, step % 7 == 0 ? 1 : 0);
            step++;
        }

        Assert.Equal(0, Allocations.Measure(OneFrame, warmUpRuns: 20, repeats: 40));
    }
}
