using Sightline.Engine.Input;

namespace Sightline.Desktop.Input;

/// <summary>
/// Turns the mouse into the engine's first touch. Only an active window takes input; a button held
/// when the window loses focus is released, so the game never sees a finger stuck down.
/// </summary>
internal sealed class PointerBridge
{
    private bool _held;
    private float _x;
    private float _y;

    /// <summary>Reports this frame's mouse state (window pixels, origin top left).</summary>
    public void Update(TouchInput input, bool windowActive, bool pressed, float x, float y)
    {
        if (!windowActive)
        {
            if (_held)
                input.ReportFromTopLeft(false, _x, _y);
            _held = false;
            return;
        }
        _held = pressed;
        _x = x;
        _y = y;
        input.ReportFromTopLeft(pressed, x, y);
    }
}
