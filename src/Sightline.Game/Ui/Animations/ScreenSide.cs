using System.Numerics;

namespace Sightline.Game.Ui.Animations;

/// <summary>A side of the screen that an element slides in from or out to.</summary>
public enum ScreenSide
{
    Bottom = 0,
    Up = 1,
    Left = 2,
    Right = 3,
}

public static class ScreenSides
{
    /// <summary>How far an element moves to leave the screen on <paramref name="side"/>, for a screen of <paramref name="screen"/>.</summary>
    public static Vector2 OffScreenOffset(this ScreenSide side, Vector2 screen) => side switch
    {
        ScreenSide.Bottom => new Vector2(0f, -screen.Y),
        ScreenSide.Up => new Vector2(0f, screen.Y),
        ScreenSide.Left => new Vector2(-screen.X, 0f),
        ScreenSide.Right => new Vector2(screen.X, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(side), side, "Not a side of the screen."),
    };
}
