using Sightline.Engine.Rendering;
using Sightline.Engine.Ui;

namespace Sightline.Engine.Developer;

/// <summary>
/// One thing the host draws for the developer panel, in order: a box, or a line of text whose
/// characters are <see cref="TextLength"/> from <see cref="TextStart"/> of the panel's text buffer.
/// </summary>
public struct DevPanelItem
{
    public DevPanelItemKind Kind;

    /// <summary>Pixels, origin at the bottom left like the screen's.</summary>
    public UiRect Rect;

    public Color Color;
    public int TextStart;
    public int TextLength;
    public DevTextAlign Align;

    /// <summary>Height of the font in pixels.</summary>
    public float FontPixels;

    /// <summary>Room left free at the rectangle's side for left and right aligned text.</summary>
    public float Inset;
}
