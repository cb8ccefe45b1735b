using Microsoft.Xna.Framework;

namespace Sightline.Desktop.Rendering;

public enum PictureShape
{
    /// <summary>A rectangle whose corners are rounded by a quarter of its shorter side.</summary>
    RoundedBox,

    /// <summary>A rectangle rounded into a pill: the ends are half circles.</summary>
    Capsule,

    Ellipse,

    /// <summary>A spiky star, for blasts and flashes.</summary>
    Burst,
}

/// <summary>
/// Paints the flat cut-out pictures of characters and effects by code: one shape, a flat fill and a dark
/// outline, fully clear outside, so alpha testing cuts it out cleanly.
/// </summary>
internal static class PicturePainter
{
    public static Color[] Paint(int width, int height, PictureShape shape, Color fill, Color outline, float outlineWidth)
    {
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // Signed distance in pixels from the shape's edge: negative inside.
            var d = Distance(shape, x + 0.5f - width / 2f, y + 0.5f - height / 2f, width / 2f, height / 2f);
            pixels[y * width + x] = d > 0f ? Color.Transparent : d > -outlineWidth ? outline : fill;
        }
        return pixels;
    }

    private static float Distance(PictureShape shape, float x, float y, float halfWidth, float halfHeight)
    {
        switch (shape)
        {
            case PictureShape.Ellipse:
            {
                var scale = MathF.Min(halfWidth, halfHeight);
                var n = MathF.Sqrt(x * x / (halfWidth * halfWidth) + y * y / (halfHeight * halfHeight));
                return (n - 1f) * scale;
            }
            case PictureShape.Burst:
            {
                var angle = MathF.Atan2(y / halfHeight, x / halfWidth);
                var spikes = 0.72f + 0.28f * MathF.Cos(angle * 8f);
                var n = MathF.Sqrt(x * x / (halfWidth * halfWidth) + y * y / (halfHeight * halfHeight));
                return (n - spikes) * MathF.Min(halfWidth, halfHeight);
            }
            default:
            {
                var radius = shape == PictureShape.Capsule ? MathF.Min(halfWidth, halfHeight) : MathF.Min(halfWidth, halfHeight) * 0.5f;
                var qx = MathF.Abs(x) - (halfWidth - radius);
                var qy = MathF.Abs(y) - (halfHeight - radius);
                var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
                return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
            }
        }
    }
}
