using System.Numerics;
using Sightline.Engine.Developer;

namespace Sightline.Desktop.Developer;

/// <summary>
/// The keyboard and mouse for the developer panel: F1 opens and closes it, the wheel scrolls its lists,
/// and the mouse goes to the panel first, so the game sees a press only when the panel has not taken it.
/// Only an active window takes input.
/// </summary>
internal sealed class DevPanelInput
{
    /// <summary>Wheel units of one notch, as the windowing system counts them.</summary>
    public const int WheelNotch = 120;

    private bool _toggleKeyDown;
    private int? _wheel;
    private int _wheelRest;

    /// <summary>
    /// Reports this frame's keyboard and mouse (window pixels, origin top left; the wheel's running total)
    /// and answers whether the game may see the mouse button pressed.
    /// </summary>
    public bool Update(DevPanel panel, bool windowActive, bool toggleKeyDown, bool pressed, float x, float y, int wheelTotal, int screenHeight)
    {
        var notches = WheelNotches(wheelTotal);
        if (!windowActive)
        {
            // A press the panel held is let go, as the game's is.
            _toggleKeyDown = false;
            panel.FeedPointer(false, new Vector2(x, screenHeight - y));
            return false;
        }
        if (toggleKeyDown && !_toggleKeyDown)
            panel.Toggle();
        _toggleKeyDown = toggleKeyDown;
        return panel.FeedPointer(pressed, new Vector2(x, screenHeight - y), notches);
    }

    /// <summary>Whole notches turned since the last frame; part of a notch is kept for the next.</summary>
    private int WheelNotches(int total)
    {
        var previous = _wheel ?? total;
        _wheel = total;
        var turned = _wheelRest + (total - previous);
        var notches = turned / WheelNotch;
        _wheelRest = turned - notches * WheelNotch;
        return notches;
    }
}
