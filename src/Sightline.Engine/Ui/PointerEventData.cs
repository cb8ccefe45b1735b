using System.Numerics;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>
/// The finger as the interface sees it, handed to every pointer handler. The event system keeps one and
/// reuses it, so a handler that wants a value later copies it out.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the finger is, in pixels with the origin at the bottom left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>How far the finger moved since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The topmost graphic under the finger, if any.</summary>
    public Graphic? Hit { get; set; }

    /// <summary>The object that took the press: the first from the hit upward that handles presses or clicks.</summary>
    public SceneObject? PressTarget { get; set; }

    /// <summary>True once the finger has moved beyond the drag threshold during this press.</summary>
    public bool Dragging { get; set; }
}
