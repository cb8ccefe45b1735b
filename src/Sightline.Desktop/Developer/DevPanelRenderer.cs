using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Desktop.Rendering;
using Sightline.Desktop.Text;
using Sightline.Engine.Developer;

namespace Sightline.Desktop.Developer;

/// <summary>
/// Draws the developer panel over everything else: its boxes as the picture atlas's white patch
/// stretched, and its lines in the host's font, through one sprite batch. Decides nothing about the
/// panel. Allocates nothing per frame once the font has drawn each character once.
/// </summary>
internal sealed class DevPanelRenderer : IDisposable
{
    private readonly SpriteBatch _batch;
    private readonly PictureAtlas _atlas;
    private readonly TextOverlay _text;

    public DevPanelRenderer(GraphicsDevice device, PictureAtlas atlas, TextOverlay text)
    {
        _batch = new SpriteBatch(device);
        _atlas = atlas;
        _text = text;
    }

    /// <summary>Draws what the panel lists, on a screen <paramref name="height"/> pixels high.</summary>
    public void Draw(DevPanel panel, int height)
    {
        var items = panel.Items;
        if (items.Length == 0)
            return;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (ref readonly var item in items)
        {
            var rect = item.Rect;
            var color = item.Color.ToXnaPremultiplied();
            // The panel's pixels have their origin at the bottom left, the screen's at the top left.
            var top = height - (rect.Y + rect.Height);
            if (item.Kind == DevPanelItemKind.Box)
            {
                var x = (int)MathF.Round(rect.X);
                var y = (int)MathF.Round(top);
                var box = new Rectangle(x, y, (int)MathF.Round(rect.X + rect.Width) - x, (int)MathF.Round(top + rect.Height) - y);
                _batch.Draw(_atlas.Texture, box, _atlas.PlainSource, color);
                continue;
            }
            var text = panel.TextOf(item);
            var left = item.Align switch
            {
                DevTextAlign.Centre => rect.X + (rect.Width - _text.Measure(text, item.FontPixels)) / 2f,
                DevTextAlign.Right => rect.X + rect.Width - item.Inset - _text.Measure(text, item.FontPixels),
                _ => rect.X + item.Inset,
            };
            var lineTop = top + (rect.Height - _text.LineHeight(item.FontPixels)) / 2f;
            _text.Draw(_batch, text, new Vector2(MathF.Round(left), MathF.Round(lineTop)), item.FontPixels, color);
        }
        _batch.End();
    }

    public void Dispose() => _batch.Dispose();
}
