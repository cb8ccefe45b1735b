using System.Numerics;
using Sightline.Engine.Pictures;
using Sightline.Engine.Rendering;

namespace Sightline.Engine.Ui;

/// <summary>
/// Everything the interface draws this frame, in drawing order: pictures, polygons, text lines and the
/// mask shapes around them. Built by the engine; the host only rasterises it. Its buffers grow to the
/// largest frame seen and are reused, so a steady interface builds it without allocating.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];
    private UiVertex[] _vertices = new UiVertex[64];
    private int _count;
    private int _vertexCount;

    internal UiDrawList(PictureCatalog pictures) => Pictures = pictures;

    public ReadOnlySpan<UiDrawItem> Items => _items.AsSpan(0, _count);

    /// <summary>The vertices of the polygons, which name their run by start and count.</summary>
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public int Count => _count;

    /// <summary>The font measure texts are laid out with.</summary>
    public ITextMeasure TextMeasure { get; internal set; } = FixedWidthTextMeasure.Default;

    /// <summary>The descriptions of the pictures, for graphics whose layout depends on them.</summary>
    public PictureCatalog Pictures { get; internal set; }

    // The masks around the graphic being drawn; every item added takes them.
    internal byte Depth;
    internal bool Inverted;

    /// <summary>A piece <paramref name="part"/> of <paramref name="rect"/>'s local space showing <paramref name="uvMin"/>..<paramref name="uvMax"/> of a picture.</summary>
    public void AddQuad(RectTransform rect, UiRect part, Vector2 uvMin, Vector2 uvMax, string? picture, Color color)
    {
        ref var item = ref Next(UiDrawKind.Quad, picture, color);
        SetCorners(ref item, rect, part);
        item.UvMin = uvMin;
        item.UvMax = uvMax;
    }

    /// <summary>A fan of triangles round <paramref name="vertices"/>[0], in screen pixels.</summary>
    public void AddPolygon(string? picture, Color color, ReadOnlySpan<UiVertex> vertices)
    {
        if (vertices.Length < 3)
            return;
        if (_vertexCount + vertices.Length > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices.Length));
        ref var item = ref Next(UiDrawKind.Polygon, picture, color);
        item.VertexStart = _vertexCount;
        item.VertexCount = vertices.Length;
        vertices.CopyTo(_vertices.AsSpan(_vertexCount));
        _vertexCount += vertices.Length;
    }

    /// <summary>One line of text whose top-left corner is at <paramref name="topLeft"/>.</summary>
    public void AddText(string text, int start, int length, Vector2 topLeft, float fontPixels, float rotation, Color color,
        TextEffect effect, Color effectColor, float effectPixels)
    {
        if (length <= 0)
            return;
        ref var item = ref Next(UiDrawKind.Text, null, color);
        item.Text = text;
        item.TextStart = start;
        item.TextLength = length;
        item.TopLeft = topLeft;
        item.FontPixels = fontPixels;
        item.Rotation = rotation;
        item.Effect = effect;
        item.EffectColor = effectColor;
        item.EffectPixels = effectPixels;
    }

    internal void Clear()
    {
        // Clearing drops the references to texts and pictures of the last frame.
        Array.Clear(_items, 0, _count);
        _count = 0;
        _vertexCount = 0;
        Depth = 0;
        Inverted = false;
    }

    /// <summary>Raises or lowers the stencil over a mask's shape; <paramref name="depth"/> is the depth inside the mask.</summary>
    internal void AddMask(UiDrawKind kind, RectTransform rect, string? picture, byte depth)
    {
        var (min, size) = rect.Rect;
        ref var item = ref Next(kind, picture, Color.White);
        SetCorners(ref item, rect, new UiRect(min.X, min.Y, size.X, size.Y));
        item.UvMin = Vector2.Zero;
        item.UvMax = Vector2.One;
        item.StencilDepth = depth;
        item.Stencil = StencilTest.Inside;
    }

    // The four corners of a piece of the rect's local space, on screen.
    private static void SetCorners(ref UiDrawItem item, RectTransform rect, UiRect part)
    {
        item.BottomLeft = rect.LocalToScreen(part.Min);
        item.TopLeft = rect.LocalToScreen(new Vector2(part.X, part.Y + part.Height));
        item.TopRight = rect.LocalToScreen(part.Max);
        item.BottomRight = rect.LocalToScreen(new Vector2(part.X + part.Width, part.Y));
    }

    private ref UiDrawItem Next(UiDrawKind kind, string? picture, Color color)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[_count++];
        item = default;
        item.Kind = kind;
        item.Picture = picture;
        item.Color = color;
        item.StencilDepth = Depth;
        item.Stencil = Depth == 0 ? StencilTest.None : Inverted ? StencilTest.Outside : StencilTest.Inside;
        return ref item;
    }
}
