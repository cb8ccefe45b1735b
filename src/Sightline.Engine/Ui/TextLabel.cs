using System.Numerics;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>
/// A text in the element's rectangle: wrapped between words to the rectangle's width, aligned in it, and
/// drawn with an outline or a shadow so it reads over any scene. Labels let presses through unless told otherwise.
/// </summary>
public sealed class TextLabel : Graphic
{
    [Serialized] private string text = "";

    /// <summary>Font height in canvas units.</summary>
    public float FontSize = 48f;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines to the rectangle's width; without it lines break only at line breaks.</summary>
    public bool Wrap = true;

    public TextEffect Effect = TextEffect.None;

    /// <summary>Colour of the outline or shadow; its alpha is multiplied by the text's.</summary>
    public Color EffectColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>How far the outline or shadow reaches, in canvas units.</summary>
    public float EffectDistance = 3f;

    private readonly List<TextLine> _lines = new();
    private string? _laidText;
    private float _laidPixels;
    private float _laidWidth;
    private ITextMeasure? _laidMeasure;

    public TextLabel() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The lines as last drawn.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    protected internal override void Draw(UiDrawList list, float groupAlpha)
    {
        if (text.Length == 0)
            return;
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f)
            return;
        var rect = RectTransform;
        var scale = rect.ScreenScale;
        if (!(scale > 1e-6f))
            return;
        // Whole pixel sizes, so the host's font and this layout measure the same glyphs.
        var pixels = MathF.Round(FontSize * scale);
        if (pixels < 1f)
            return;
        var (min, size) = rect.Rect;
        var measure = list.TextMeasure;
        var maxWidth = Wrap ? size.X * scale : float.PositiveInfinity;
        if (!ReferenceEquals(text, _laidText) || pixels != _laidPixels || maxWidth != _laidWidth || !ReferenceEquals(measure, _laidMeasure))
        {
            TextLayout.Wrap(text, measure, pixels, maxWidth, _lines);
            _laidText = text;
            _laidPixels = pixels;
            _laidWidth = maxWidth;
            _laidMeasure = measure;
        }

        var lineHeight = measure.LineHeight(pixels) / scale;
        var total = lineHeight * _lines.Count;
        var row = (int)Alignment / 3;
        var column = (int)Alignment % 3;
        var top = row switch
        {
            0 => min.Y + size.Y,
            1 => min.Y + (size.Y + total) * 0.5f,
            _ => min.Y + total,
        };
        var rotation = rect.ScreenRotation;
        var effectColor = EffectColor with { A = EffectColor.A * color.A };
        var effectPixels = EffectDistance * scale;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var width = line.Width / scale;
            var x = column switch
            {
                0 => min.X,
                1 => min.X + (size.X - width) * 0.5f,
                _ => min.X + size.X - width,
            };
            var topLeft = rect.LocalToScreen(new Vector2(x, top - i * lineHeight));
            list.AddText(text, line.Start, line.Length, topLeft, pixels, rotation, color, Effect, effectColor, effectPixels);
        }
    }
}
