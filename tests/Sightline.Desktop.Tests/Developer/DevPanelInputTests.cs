/*
 * Drives a `DevPanel` through `DevPanelInput` with made-up keyboard, mouse and wheel states, one
 * call of `Frame` per game frame. The panel and input objects live for the whole test, because key
 * presses and wheel movement are judged against earlier frames. Panel rectangles count y from the
 * bottom of a 960-pixel window while the mouse counts from the top, so the tests flip y.
 */
using System.Numerics;
using Sightline.Desktop.Developer;
using Sightline.Engine.Developer;

namespace Sightline.Desktop.Tests.Developer;

public sealed class DevPanelInputTests
{
    private readonly DevPanel _panel = new() { IsEnabled = true };
    private readonly DevPanelInput _input = new();
    private int _wheel;

    /// <summary>One frame of input, then one frame of a panel with a long list, as the game would describe it.</summary>
    private bool Frame(bool active = true, bool f1 = false, bool pressed = false, float x = 400f, float y = 800f, int wheel = 0)
    {
        // `Update` takes the wheel's running total, as a mouse state reports it, so the change
        // asked for is added up here.
        _wheel += wheel;
        var forGame = _input.Update(_panel, active, f1, pressed, x, y, _wheel, 960);
        // `End` is called only when `Begin` returned true.
        if (_panel.Begin())
        {
            var selected = 0;
            _panel.List(Enumerable.Range(0, 20).Select(i => $"entry {i}").ToArray(), ref selected, 3);
            _panel.End();
        }
        return forGame;
    }

    [Fact]
    public void F1_opens_and_closes_the_panel_once_per_press_and_not_while_the_window_is_inactive()
    {
        Frame(f1: true);
        // The key is still held, so this frame must not close the panel again.
        Frame(f1: true);
        Assert.True(_panel.IsOpen);

        Frame(f1: false);
        Frame(f1: true);
        Assert.False(_panel.IsOpen);

        Frame(active: false, f1: false);
        Frame(active: false, f1: true);
        Assert.False(_panel.IsOpen);
    }

    [Fact]
    public void The_mouse_goes_to_the_panel_in_window_pixels_from_the_top_and_the_game_gets_what_it_leaves()
    {
        _panel.IsOpen = true;
        // The panel must be described once before it has bounds to read.
        Frame();
        var bounds = _panel.Bounds!.Value;
        // Ten pixels below the panel's top edge, measured from the window's top.
        var onPanelY = 960f - (bounds.Y + bounds.Height) + 10f;

        Assert.False(Frame(pressed: true, x: 20f, y: onPanelY));
        // The release over the panel is kept from the game as well, not just the press.
        Assert.False(Frame(pressed: false, x: 20f, y: onPanelY));
        Assert.True(Frame(pressed: true, x: 500f, y: onPanelY));
        Assert.False(Frame(active: false, pressed: true, x: 500f, y: onPanelY));
    }

    [Fact]
    public void The_wheel_scrolls_a_list_under_the_mouse_by_whole_notches()
    {
        _panel.IsOpen = true;
        Frame();
        var list = new Sightline.Engine.Testing.DevPanelDriver(_panel, () => { }).Find("entry 0").Rect;
        var x = list.X + 10f;
        var y = 960f - list.Y - 5f;

        // Toward the user: two notches in halves, then one whole one.
        Frame(x: x, y: y);
        // Two steps of -60 together move the list one row and the full notch moves it another, so
        // "entry 2" ends up first.
        Frame(x: x, y: y, wheel: -60);
        Frame(x: x, y: y, wheel: -60);
        Frame(x: x, y: y, wheel: -DevPanelInput.WheelNotch);

        Assert.True(_panel.TryFindWidget("entry 2", out _));
        Assert.False(_panel.TryFindWidget("entry 1", out _));
    }
}
