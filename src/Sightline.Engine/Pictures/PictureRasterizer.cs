using System.Numerics;
using Sightline.Engine.Rendering;

namespace Sightline.Engine.Pictures;

/// <summary>
/// Paints the shape layers of a picture into RGBA pixels with premultiplied alpha, rows from the top.
/// Each pixel is sampled at its centre against the signed distance of each layer: outside is clear, the
/// first <see cref="PictureLayer.OutlineWidth"/> pixels inside are the outline, the rest the fill. Soft
/// pictures blend across a pixel or so of edge; layers are laid one over the other. Words are left to
/// the host, which has the font.
/// </summary>
public static class PictureRasterizer
{
    public const int BytesPerPixel = 4;

    /// <summary>The picture alone: <see cref="PictureDescription.Width"/> × <see cref="PictureDescription.Height"/> pixels.</summary>
    public static byte[] Paint(PictureDescription picture)
    {
        var pixels = new byte[picture.Width * picture.Height * BytesPerPixel];
        Paint(picture, pixels, picture.Width, 0, 0);
        return pixels;
    }

    /// <summary>Paints into a larger image <paramref name="stride"/> pixels wide, with the picture's top-left corner at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    public static void Paint(PictureDescription picture, Span<byte> image, int stride, int left, int top) =>
        Paint(picture, image, stride, left, top, 0, picture.Height);

    /// <summary>Paints only the picture's rows from <paramref name="firstRow"/> (counted from its top), <paramref name="rows"/> of them.</summary>
    public static void Paint(PictureDescription picture, Span<byte> image, int stride, int left, int top, int firstRow, int rows)
    {
        var softness = MathF.Max(0f, picture.EdgeSoftness);
        var endRow = Math.Min(picture.Height, firstRow + rows);
        for (var row = Math.Max(0, firstRow); row < endRow; row++)
        for (var column = 0; column < picture.Width; column++)
        {
            // Picture space has its origin at the bottom left with y up.
            var point = new Vector2(column + 0.5f, picture.Height - row - 0.5f);
            Vector4 pixel = default;
            foreach (var layer in picture.Layers)
                pixel = Over(Shade(layer, layer.Distance(point), softness), pixel);
            var at = ((top + row) * stride + left + column) * BytesPerPixel;
            image[at] = ToByte(pixel.X);
            image[at + 1] = ToByte(pixel.Y);
            image[at + 2] = ToByte(pixel.Z);
            image[at + 3] = ToByte(pixel.W);
        }
    }

    /// <summary>The layer's premultiplied colour at a point <paramref name="d"/> pixels outside its edge (negative inside).</summary>
    private static Vector4 Shade(PictureLayer layer, float d, float softness)
    {
        float coverage, fillShare;
        if (softness <= 0f)
        {
            if (d > 0f)
                return default;
            coverage = 1f;
            fillShare = layer.OutlineWidth > 0f && d > -layer.OutlineWidth ? 0f : 1f;
        }
        else
        {
            coverage = Math.Clamp(0.5f - d / softness, 0f, 1f);
            if (coverage <= 0f)
                return default;
            fillShare = layer.OutlineWidth > 0f ? Math.Clamp(0.5f - (d + layer.OutlineWidth) / softness, 0f, 1f) : 1f;
        }
        var fill = Premultiplied(layer.Fill);
        if (layer.Feather > 0f)
            fill *= Math.Clamp(-d / layer.Feather, 0f, 1f);
        var color = fill * fillShare + Premultiplied(layer.Outline) * (1f - fillShare);
        return color * coverage;
    }

    private static Vector4 Premultiplied(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    private static Vector4 Over(Vector4 top, Vector4 below) => top + below * (1f - top.W);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
