using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Desktop.Hosting;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// Shades the parts of the window that a phone's notch, rounded corners and system bars would cover, as
/// the safe-area option describes them, so a notched layout can be judged on the desktop: the bars near
/// black, with a camera cut-out in the middle of the top one.
/// </summary>
internal sealed class SafeAreaOverlay(GraphicsDevice device, PictureAtlas atlas) : IDisposable
{
    private static readonly Color Bar = new(6, 7, 10);
    private static readonly Color Lens = new(28, 32, 44);

    private readonly SpriteBatch _batch = new(device);

    public void Draw(SafeAreaInsets insets, int width, int height)
    {
        var source = atlas.PlainSource;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        Fill(new Rectangle(0, 0, width, insets.Top), Bar);
        Fill(new Rectangle(0, height - insets.Bottom, width, insets.Bottom), Bar);
        Fill(new Rectangle(0, insets.Top, insets.Left, height - insets.Top - insets.Bottom), Bar);
        Fill(new Rectangle(width - insets.Right, insets.Top, insets.Right, height - insets.Top - insets.Bottom), Bar);
        // A small square lens where a front camera sits, when the top bar is tall enough to hold one.
        var lens = insets.Top / 3;
        if (lens >= 4)
            Fill(new Rectangle(width / 2 - lens / 2, insets.Top / 2 - lens / 2, lens, lens), Lens);
        _batch.End();

        void Fill(Rectangle area, Color color)
        {
            if (area.Width > 0 && area.Height > 0)
                _batch.Draw(atlas.Texture, area, source, color);
        }
    }

    public void Dispose() => _batch.Dispose();
}
