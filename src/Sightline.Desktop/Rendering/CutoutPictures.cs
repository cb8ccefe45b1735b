using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Desktop.Text;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// Every picture a character part, hat, marker, pop-up text or particle is drawn with, painted by code
/// once at start-up and found by region name. Enemies wear red, the player blue, so they read apart.
/// </summary>
internal sealed class CutoutPictures : IDisposable
{
    /// <summary>The region name that stands for no picture at all.</summary>
    public const string Empty = "empty";

    public static readonly Color Outline = new(30, 30, 36);
    public static readonly Color EnemyShirt = new(200, 52, 44);
    public static readonly Color PlayerShirt = new(46, 120, 214);

    private readonly Dictionary<string, Texture2D> _pictures = new(StringComparer.Ordinal);

    public CutoutPictures(GraphicsDevice device, TextOverlay? text)
    {
        Skin(device, "enemy", EnemyShirt, new Color(150, 40, 36), new Color(52, 58, 78), new Color(240, 196, 140));
        Skin(device, "player", PlayerShirt, new Color(34, 92, 170), new Color(86, 96, 52), new Color(246, 208, 170));
        Add(device, "hat/cap", 88, 48, PictureShape.RoundedBox, new Color(240, 160, 30));
        Add(device, "marker/detect", 64, 64, PictureShape.Ellipse, new Color(255, 214, 40));
        Add(device, "fx/explosion", 128, 128, PictureShape.Burst, new Color(255, 150, 30));
        Add(device, "fx/muzzle-flash", 64, 64, PictureShape.Burst, new Color(255, 230, 120));
        Add(device, "fx/hit", 64, 64, PictureShape.Ellipse, new Color(250, 250, 250));
        Particle = Texture(device, 32, 32, PicturePainter.Paint(32, 32, PictureShape.Ellipse, Color.White, Color.White, 0f));
        Fallback = Texture(device, 64, 64, PicturePainter.Paint(64, 64, PictureShape.RoundedBox, new Color(200, 200, 200), Outline, 4f));
        Text(device, text, "text/BOOM", "BOOM", new Color(255, 210, 63));
        Text(device, text, "text/HEADSHOT", "HEADSHOT", new Color(255, 80, 70));
    }

    /// <summary>A soft-free white disc, tinted per particle.</summary>
    public Texture2D Particle { get; }

    /// <summary>Drawn for a region no picture was painted for, so a missing picture shows instead of vanishing.</summary>
    public Texture2D Fallback { get; }

    /// <summary>The picture of <paramref name="region"/>; null for <see cref="Empty"/>.</summary>
    public Texture2D? Find(string? region)
    {
        if (region is null or Empty)
            return null;
        return _pictures.TryGetValue(region, out var texture) ? texture : Fallback;
    }

    public void Dispose()
    {
        foreach (var texture in _pictures.Values)
            texture.Dispose();
        Particle.Dispose();
        Fallback.Dispose();
    }

    private void Skin(GraphicsDevice device, string who, Color shirt, Color sleeve, Color trousers, Color face)
    {
        Add(device, who + "/torso", 100, 124, PictureShape.RoundedBox, shirt);
        Add(device, who + "/arm", 110, 28, PictureShape.Capsule, sleeve);
        Add(device, who + "/leg", 176, 36, PictureShape.Capsule, trousers);
        Add(device, who + "/head", 72, 76, PictureShape.Ellipse, face);
        Add(device, who + "/gun", 120, 24, PictureShape.RoundedBox, new Color(60, 60, 66));
    }

    private void Add(GraphicsDevice device, string region, int width, int height, PictureShape shape, Color fill)
        => _pictures[region] = Texture(device, width, height, PicturePainter.Paint(width, height, shape, fill, Outline, 4f));

    private static Texture2D Texture(GraphicsDevice device, int width, int height, Color[] pixels)
    {
        var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    /// <summary>Pop-up words are drawn once into a picture with the UI font; without a font they stay plain boxes.</summary>
    private void Text(GraphicsDevice device, TextOverlay? text, string region, string word, Color fill)
    {
        if (text is not { HasFont: true })
        {
            Add(device, region, 200, 80, PictureShape.RoundedBox, fill);
            return;
        }
        const int width = 512, height = 160;
        var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        var previous = device.GetRenderTargets();
        device.SetRenderTarget(target);
        try
        {
            device.Clear(Color.Transparent);
            text.DrawOutlined(word, new Vector2(width / 2f, height / 2f), height * 0.7f, fill, Outline);
        }
        finally
        {
            device.SetRenderTargets(previous);
        }
        _pictures[region] = target;
    }
}
