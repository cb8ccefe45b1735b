using System.Numerics;
using Sightline.Engine.Rendering;

namespace Sightline.Engine.Ui;

/// <summary>
/// Something an interface element shows: a picture, a text, particles. Each frame the interface adds
/// what it draws to the draw list, in its colour times the alpha of every canvas group above it.
/// </summary>
public abstract class Graphic : UiComponent
{
    public Color Color = Color.White;

    /// <summary>Whether presses on the graphic land on it (and stop there) or pass through to what is below.</summary>
    public bool RaycastTarget = true;

    /// <summary>
    /// Drawn only outside the mask above it instead of inside: the mask's shape is cut out of the graphic.
    /// Without a mask above it the graphic is drawn as usual.
    /// </summary>
    public bool InvertMask;

    /// <summary>A colour laid over <see cref="Color"/> by the control that drives this graphic (a button's pressed tint).</summary>
    internal Color Tint = Color.White;

    /// <summary>The colour drawn this frame under groups of combined <paramref name="groupAlpha"/>.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = Color;
        var t = Tint;
        return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * groupAlpha);
    }

    /// <summary>Adds what the graphic shows to <paramref name="list"/>; <paramref name="groupAlpha"/> is the product of the groups above.</summary>
    protected internal abstract void Draw(UiDrawList list, float groupAlpha);

    /// <summary>Whether a press at a screen point inside the rectangle lands on the graphic; all of the rectangle by default.</summary>
    protected internal virtual bool AcceptsPointAt(Vector2 screenPoint) => true;
}
