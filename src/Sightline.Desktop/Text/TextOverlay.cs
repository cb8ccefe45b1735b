using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Engine.Logging;

namespace Sightline.Desktop.Text;

/// <summary>Screen text through FontStashSharp, with a soft shadow so it reads over any scene. Without a font it draws nothing.</summary>
internal sealed class TextOverlay : IDisposable
{
    private readonly SpriteBatch _batch;
    private readonly FontSystem? _fonts;

    private TextOverlay(SpriteBatch batch, FontSystem? fonts)
    {
        _batch = batch;
        _fonts = fonts;
    }

    public bool HasFont => _fonts is not null;

    /// <summary>A text overlay using the font at <paramref name="fontPath"/>; a missing or unreadable file is logged and leaves it silent.</summary>
    public static TextOverlay Create(GraphicsDevice device, string? fontPath, EngineLog log)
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
        return new TextOverlay(new SpriteBatch(device), fonts);
    }

    /// <summary>Draws one line centred on <paramref name="centre"/> (pixels, origin top left) at the given pixel height.</summary>
    public void DrawCentred(string text, Vector2 centre, float pixelHeight, Color color)
    {
        if (_fonts is null || text.Length == 0)
            return;
        var font = _fonts.GetFont(MathF.Max(4f, pixelHeight));
        var size = font.MeasureString(text);
        var position = centre - size / 2f;
        var shadowOffset = new Vector2(MathF.Max(1f, pixelHeight / 16f));
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        _batch.DrawString(font, text, position + shadowOffset, new Color(0, 0, 0, 140));
        _batch.DrawString(font, text, position, color);
        _batch.End();
    }

    /// <summary>Draws one line centred on <paramref name="centre"/> with a solid outline all round, as pop-up pictures want.</summary>
    public void DrawOutlined(string text, Vector2 centre, float pixelHeight, Color fill, Color outline)
    {
        if (_fonts is null || text.Length == 0)
            return;
        var font = _fonts.GetFont(MathF.Max(4f, pixelHeight));
        var position = centre - font.MeasureString(text) / 2f;
        var width = MathF.Max(1f, pixelHeight / 12f);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        for (var dx = -1; dx <= 1; dx++)
        for (var dy = -1; dy <= 1; dy++)
        {
            if (dx != 0 || dy != 0)
                _batch.DrawString(font, text, position + new Vector2(dx, dy) * width, outline);
        }
        _batch.DrawString(font, text, position, fill);
        _batch.End();
    }

    public void Dispose()
    {
        _fonts?.Dispose();
        _batch.Dispose();
    }
}
