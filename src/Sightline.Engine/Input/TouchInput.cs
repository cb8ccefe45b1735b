using System.Numerics;
using Sightline.Engine.Core;

namespace Sightline.Engine.Input;

/// <summary>
/// The first touch, as the game sees it each frame. The host reports the raw pointer (mouse or finger)
/// whenever it likes; at the start of each frame the latest report becomes this frame's touch with its
/// phase: began on the frame of the press, moved or stationary while held, ended on the release frame.
/// </summary>
public sealed class TouchInput
{
    private readonly ScreenInfo _screen;
    private bool _rawPressed;
    private Vector2 _rawPosition;
    private bool _wasPressed;
    private Vector2 _lastPosition;
    private Touch _touch;
    private bool _hasTouch;

    internal TouchInput(ScreenInfo screen) => _screen = screen;

    /// <summary>Whether more than one finger is reported; the desktop host only ever has one.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Fingers on the screen this frame (a finger lifted this frame still counts, with phase Ended).</summary>
    public int TouchCount => _hasTouch ? 1 : 0;

    /// <summary>The pointer position in pixels, origin bottom left, whether pressed or not.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Answers whether a screen point (pixels, origin bottom left) is over an interface element that takes input.</summary>
    public Func<Vector2, bool>? PointerOverUiQuery { get; set; }

    public bool IsPointerOverUi(Vector2 position) => PointerOverUiQuery?.Invoke(position) ?? false;

    /// <summary>When set, every frame's touch is written to it as the frame begins, whoever reported it.</summary>
    public TouchRecording? Recording { get; set; }

    public Touch GetTouch(int index)
    {
        if (index != 0 || !_hasTouch)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");
        return _touch;
    }

    /// <summary>The host's latest pointer state; <paramref name="position"/> in pixels, origin bottom left.</summary>
    public void Report(bool pressed, Vector2 position)
    {
        _rawPressed = pressed;
        _rawPosition = new Vector2(Math.Clamp(position.X, 0, _screen.Width), Math.Clamp(position.Y, 0, _screen.Height));
    }

    /// <summary>Reports a pointer given in window pixels with the origin at the top left, as windowing systems do.</summary>
    public void ReportFromTopLeft(bool pressed, float x, float y) => Report(pressed, new Vector2(x, _screen.Height - y));

    /// <summary>Turns the latest report into the touch of <paramref name="frame"/> (counted from 0 at start-up).</summary>
    internal void BeginFrame(long frame)
    {
        PointerPosition = _rawPosition;
        if (_rawPressed)
        {
            TouchPhase phase;
            Vector2 delta;
            if (!_wasPressed)
            {
                phase = TouchPhase.Began;
                delta = Vector2.Zero;
            }
            else
            {
                delta = _rawPosition - _lastPosition;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            _touch = new Touch(0, _rawPosition, delta, phase);
            _hasTouch = true;
            _lastPosition = _rawPosition;
        }
        else if (_wasPressed)
        {
            _touch = new Touch(0, _lastPosition, Vector2.Zero, TouchPhase.Ended);
            _hasTouch = true;
        }
        else
        {
            _hasTouch = false;
        }
        _wasPressed = _rawPressed;
        if (_hasTouch)
            Recording?.Add(frame, _touch);
    }
}
