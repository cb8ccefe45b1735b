using System.Numerics;
using Sightline.Engine.Rendering;

namespace Sightline.Engine.Ui;

/// <summary>
/// One thing for the host to draw, in screen pixels with the origin at the bottom left. Which fields
/// count depends on <see cref="Kind"/>: quads and mask shapes use the corners and the picture part,
/// polygons a run of the list's vertices, texts the line, its font size and its effect.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;

    /// <summary>How the item is clipped by the masks around it.</summary>
    public StencilTest Stencil;

    /// <summary>How many masks are around the item; for a mask begin or end, the depth inside that mask.</summary>
    public byte StencilDepth;

    /// <summary>The picture by name, or null for plain colour.</summary>
    public string? Picture;

    /// <summary>The colour to draw in, alpha included.</summary>
    public Color Color;

    public Vector2 BottomLeft;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;

    /// <summary>The part of the picture on a quad, from 0 to 1 with v up.</summary>
    public Vector2 UvMin;
    public Vector2 UvMax;

    public int VertexStart;
    public int VertexCount;

    /// <summary>The text the line is part of; <see cref="TextStart"/> and <see cref="TextLength"/> pick the line out of it.</summary>
    public string? Text;
    public int TextStart;
    public int TextLength;

    /// <summary>Font height in pixels, a whole number.</summary>
    public float FontPixels;

    /// <summary>Radians counter-clockwise the text is turned about its <see cref="TopLeft"/> corner.</summary>
    public float Rotation;

    public TextEffect Effect;
    public Color EffectColor;

    /// <summary>How far an outline or shadow reaches, in pixels.</summary>
    public float EffectPixels;

    public override readonly string ToString() => Kind switch
    {
        UiDrawKind.Text => $"Text '{Text?.Substring(TextStart, TextLength)}' at {TopLeft} {FontPixels}px",
        UiDrawKind.Polygon => $"Polygon {Picture ?? "plain"} {VertexCount} vertices",
        _ => $"{Kind} {Picture ?? "plain"} {BottomLeft}..{TopRight}",
    };
}
