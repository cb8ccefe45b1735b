using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Desktop.Text;
using Sightline.Engine.Pictures;
using Sightline.Engine.Ui;
using NVector2 = System.Numerics.Vector2;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// Every picture the game describes, painted once at start-up into one texture and found by name:
/// shapes on the processor, words with the host's font on the graphics card. Besides the game's
/// pictures it holds a white patch for plain colour and a grey stand-in drawn for any name the game
/// never described, so a missing picture shows instead of vanishing.
/// </summary>
internal sealed class PictureAtlas : IDisposable
{
    public const string White = "host/white";
    public const string Missing = "host/missing";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    private PictureAtlas(RenderTarget2D texture) => Texture = texture;

    public Texture2D Texture { get; }

    public static PictureAtlas Create(GraphicsDevice device, PictureCatalog catalog, TextOverlay? text) => Create(device, Paint(catalog), text);

    /// <summary>The catalog's shapes and the host's own pictures laid out and painted on the processor; safe on any thread.</summary>
    public static PaintedPictures Paint(PictureCatalog catalog)
    {
        var pictures = catalog.All.Where(p => p.Name is not (White or Missing)).ToList();
        pictures.Add(new PictureDescription(White, 4, 4, new PictureLayer(Engine.Rendering.Color.White, PictureShape.Box(new NVector2(2f), new NVector2(4f)))));
        pictures.Add(new PictureDescription(Missing, 64, 64,
            new PictureLayer(Engine.Rendering.Color.FromBytes(200, 200, 200), PictureShape.Box(new NVector2(32f), new NVector2(64f), 16f))
            {
                Outline = Engine.Rendering.Color.FromBytes(30, 30, 36),
                OutlineWidth = 4f,
            }));
        var layout = PictureAtlasLayout.Pack(pictures);
        return new PaintedPictures(layout, layout.Paint());
    }

    /// <summary>The painted pictures in one texture, with their words written in the host's font, or a stand-in without one.</summary>
    public static PictureAtlas Create(GraphicsDevice device, PaintedPictures painted, TextOverlay? text)
    {
        var (layout, pixels) = (painted.Layout, painted.Pixels);
        var hasFont = text is { HasFont: true };
        foreach (var picture in layout.Pictures)
        {
            if (picture.Text is { } word && !hasFont)
                layout.Paint(StandInForWord(picture, word), pixels);
        }

        var texture = new RenderTarget2D(device, layout.Width, layout.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        texture.SetData(pixels);
        var atlas = new PictureAtlas(texture);
        foreach (var picture in layout.Pictures)
            atlas._entries[picture.Name] = new Entry(layout.Regions[picture.Name], picture, layout.Width, layout.Height);
        if (hasFont)
            atlas.PaintWords(device, layout, text!);
        return atlas;
    }

    /// <summary>The picture of <paramref name="name"/>; false for no picture (null or the empty name), the stand-in for an unknown name.</summary>
    public bool TryFind(string? name, out Entry entry)
    {
        if (name is null or PictureCatalog.Empty)
        {
            entry = default;
            return false;
        }
        if (!_entries.TryGetValue(name, out entry))
            entry = _entries[Missing];
        return true;
    }

    public Entry Plain => _entries[White];

    /// <summary>The white patch one pixel in from its edge, so no filtering reaches a neighbour: plain colour at any size.</summary>
    public Rectangle PlainSource
    {
        get
        {
            var r = Plain.Region;
            return new Rectangle(r.X + 1, r.Y + 1, Math.Max(1, r.Width - 2), Math.Max(1, r.Height - 2));
        }
    }

    public void Dispose() => Texture.Dispose();

    /// <summary>Without a font a word shows as a plain rounded box in its colour.</summary>
    private static PictureDescription StandInForWord(PictureDescription picture, PictureText word)
        => new(picture.Name, picture.Width, picture.Height,
            new PictureLayer(word.Fill, PictureShape.Box(new NVector2(picture.Width, picture.Height) / 2f, new NVector2(picture.Width, picture.Height), MathF.Min(picture.Width, picture.Height) / 4f))
            {
                Outline = word.Outline,
                OutlineWidth = 4f,
            });

    private void PaintWords(GraphicsDevice device, PictureAtlasLayout layout, TextOverlay text)
    {
        var previous = device.GetRenderTargets();
        var scissor = device.ScissorRectangle;
        device.SetRenderTarget((RenderTarget2D)Texture);
        using var batch = new SpriteBatch(device);
        var clip = new RasterizerState { ScissorTestEnable = true, CullMode = CullMode.None };
        try
        {
            foreach (var picture in layout.Pictures)
            {
                if (picture.Text is not { } word)
                    continue;
                var region = layout.Regions[picture.Name];
                // A word too wide for its picture in this font is made smaller to fit, outline and all,
                // and anything left over is cut at the picture's edge rather than spilled onto its neighbours.
                var outline = MathF.Max(1f, word.OutlineWidth);
                var width = text.Measure(word.Text, 0, word.Text.Length, word.FontPixels) + 2f * outline;
                var fit = width > picture.Width ? picture.Width / width : 1f;
                var pixels = MathF.Floor(word.FontPixels * fit);
                device.ScissorRectangle = new Rectangle(region.X, region.Y, region.Width, region.Height);
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, clip);
                var centre = new Vector2(region.X + word.Center.X, region.Y + picture.Height - word.Center.Y);
                var topLeft = text.CentredTopLeft(word.Text, centre, pixels);
                text.Draw(batch, new StringSegment(word.Text), topLeft, pixels, 0f, word.Fill.ToXnaPremultiplied(),
                    TextEffect.Outline, word.Outline.ToXnaPremultiplied(), outline * fit);
                batch.End();
            }
        }
        finally
        {
            device.SetRenderTargets(previous);
            device.ScissorRectangle = scissor;
            clip.Dispose();
        }
    }

    /// <summary>The atlas laid out and its shapes painted, as RGBA rows from the top, ready to upload.</summary>
    public sealed record PaintedPictures(PictureAtlasLayout Layout, byte[] Pixels);

    /// <summary>A picture's place in the atlas: its pixels, and the same as texture coordinates.</summary>
    public readonly struct Entry
    {
        public Entry(AtlasRegion region, PictureDescription picture, int atlasWidth, int atlasHeight)
        {
            Region = region;
            Picture = picture;
            UvMin = new NVector2((float)region.X / atlasWidth, (float)region.Y / atlasHeight);
            UvMax = new NVector2((float)(region.X + region.Width) / atlasWidth, (float)(region.Y + region.Height) / atlasHeight);
        }

        public AtlasRegion Region { get; }

        public PictureDescription Picture { get; }

        /// <summary>Texture coordinates of the top-left and bottom-right corners (v down, as textures have it).</summary>
        public NVector2 UvMin { get; }

        public NVector2 UvMax { get; }
    }
}
