using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Engine.Logging;
using Sightline.Engine.Ui;

namespace Sightline.Desktop.Text;

/// <summary>
/// The host's font, through FontStashSharp: it measures text for the interface's layout and draws lines
/// of text with an outline or a shadow so they read over any scene. Without a usable font it measures
/// with a fixed width and draws nothing.
/// </summary>
internal sealed class TextOverlay : ITextMeasure, IDisposable
{
    private static readonly Point[] OutlineDirections =
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    private readonly FontSystem? _fonts;
    private readonly StringBuilder _scratch = new();

    private TextOverlay(FontSystem? fonts) => _fonts = fonts;

    public bool HasFont => _fonts is not null;

    /// <summary>A text overlay using the font at <paramref name="fontPath"/>; a missing or unreadable file is logged and leaves it silent.</summary>
    public static TextOverlay Create(string? fontPath, EngineLog log)
    {
        FontSystem? fonts = null;
        if (fontPath is not null)
        {
            try
            {
                var bytes = File.ReadAllBytes(fontPath);
                if (!FontFile.LooksUsable(bytes, out var problem))
                    throw new InvalidDataException(problem);
                fonts = new FontSystem();
                fonts.AddFont(bytes);
                // Rasterise once now so a file that is not a usable font fails here, not mid-frame;
                // the rasteriser throws assorted exception types for damaged files.
                _ = fonts.GetFont(16).MeasureString("Sightline");
            }
            catch (Exception e)
            {
                fonts?.Dispose();
                fonts = null;
                log.Warning($"The font '{fontPath}' could not be used ({e.Message}); text is not drawn.");
            }
        }
        return new TextOverlay(fonts);
    }

    public float Measure(string text, int start, int length, float pixelSize)
    {
        if (_fonts is null)
            return FixedWidthTextMeasure.Default.Measure(text, start, length, pixelSize);
        _scratch.Clear().Append(text, start, length);
        return Font(pixelSize).MeasureString(_scratch).X;
    }

    public float LineHeight(float pixelSize)
        => _fonts is null ? FixedWidthTextMeasure.Default.LineHeight(pixelSize) : Font(pixelSize).LineHeight;

    /// <summary>
    /// Draws a line into a batch the caller has begun; <paramref name="topLeft"/> is in pixels from the top left,
    /// <paramref name="rotation"/> clockwise on the screen. Colours are premultiplied, as the batch blends them.
    /// </summary>
    public void Draw(SpriteBatch batch, StringSegment text, Vector2 topLeft, float pixelSize, float rotation, Color color,
        TextEffect effect, Color effectColor, float effectPixels)
    {
        if (_fonts is null || text.Length == 0)
            return;
        var font = Font(pixelSize);
        switch (effect)
        {
            case TextEffect.Outline:
                foreach (var d in OutlineDirections)
                    batch.DrawString(font, text, topLeft + new Vector2(d.X, d.Y) * effectPixels, effectColor, rotation);
                break;
            case TextEffect.Shadow:
                batch.DrawString(font, text, topLeft + new Vector2(effectPixels), effectColor, rotation);
                break;
        }
        batch.DrawString(font, text, topLeft, color, rotation);
    }

    /// <summary>Width in pixels of characters that live outside a string, such as the developer panel's text buffer; 0 without a font, which draws nothing.</summary>
    public float Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        if (_fonts is null)
            return 0f;
        _scratch.Clear().Append(text);
        return Font(pixelSize).MeasureString(_scratch).X;
    }

    /// <summary>Draws characters that live outside a string, plainly, into a batch the caller has begun; premultiplied colour.</summary>
    public void Draw(SpriteBatch batch, ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color color)
    {
        if (_fonts is null || text.Length == 0)
            return;
        _scratch.Clear().Append(text);
        batch.DrawString(Font(pixelSize), _scratch, topLeft, color);
    }

    /// <summary>Where a line must start for its box to be centred on <paramref name="centre"/> (pixels, origin top left).</summary>
    public Vector2 CentredTopLeft(string text, Vector2 centre, float pixelSize)
        => _fonts is null ? centre : centre - Font(pixelSize).MeasureString(text) / 2f;

    public void Dispose() => _fonts?.Dispose();

    private SpriteFontBase Font(float pixelSize) => _fonts!.GetFont(MathF.Max(4f, pixelSize));
}
