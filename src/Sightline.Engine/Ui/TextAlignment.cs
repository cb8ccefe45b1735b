namespace Sightline.Engine.Ui;

/// <summary>Where a text's lines sit in its rectangle: the vertical placement, then the horizontal one.</summary>
public enum TextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
