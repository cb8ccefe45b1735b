using System.Numerics;
using Sightline.Engine.Developer;
using Sightline.Engine.Input;

namespace Sightline.Engine.Testing;

/// <summary>
/// A finger on the developer panel for tests, fed the way a host feeds it: the panel first, then the
/// game's touch input with whatever the panel leaves it. Every step runs one frame.
/// </summary>
/// <param name="runFrame">Runs one frame, in which the panel is described.</param>
/// <param name="gameInput">The game's touch input, when the game runs behind the panel.</param>
public sealed class DevPanelDriver(DevPanel panel, Action runFrame, TouchInput? gameInput = null)
{
    private Vector2 _position;
    private bool _pressed;

    public DevPanel Panel => panel;

    /// <summary>Every widget's text in the last frame, in order.</summary>
    public IReadOnlyList<string> Labels
    {
        get
        {
            var labels = new List<string>();
            foreach (var widget in panel.Widgets)
                labels.Add(panel.LabelOf(widget).ToString());
            return labels;
        }
    }

    /// <summary>The widget with exactly this text in the last frame; fails naming what there was.</summary>
    public DevPanelWidget Find(string label)
        => panel.TryFindWidget(label, out var widget)
            ? widget
            : throw new InvalidOperationException($"No widget '{label}' on the panel; it shows: {string.Join(" | ", Labels)}");

    public Vector2 CentreOf(string label) => Find(label).Rect.Center;

    /// <summary>Presses and lifts on the widget with this text, one frame each.</summary>
    public void Click(string label)
    {
        var at = CentreOf(label);
        Press(at);
        Release();
    }

    public void Press(Vector2 at) => Feed(true, at);

    public void Move(Vector2 to) => Feed(_pressed, to);

    public void Release() => Feed(false, _position);

    /// <summary>Turns the wheel where the pointer is; positive is away from the user.</summary>
    public void Wheel(int notches) => Feed(_pressed, _position, notches);

    /// <summary>Reports the pointer and runs a frame; the answer is whether the game saw it pressed.</summary>
    public bool Feed(bool pressed, Vector2 at, int wheelNotches = 0)
    {
        _pressed = pressed;
        _position = at;
        var forGame = panel.FeedPointer(pressed, at, wheelNotches);
        gameInput?.Report(forGame, at);
        runFrame();
        return forGame;
    }
}
