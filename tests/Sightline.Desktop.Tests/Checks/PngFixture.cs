/*
 * Turns a colour function into the flat byte array that `PngWriter` takes, so a test can describe
 * a picture by its coordinates.
 */
using Sightline.Desktop.Rendering;

namespace Sightline.Desktop.Tests.Checks;

/// <summary>Writes small RGBA PNG files for the picture checks, with no graphics device.</summary>
internal static class PngFixture
{
    public static void Write(string path, int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                // Four bytes per pixel, row after row: in a picture 9 wide, pixel (2, 1) starts at
                // (9 + 2) * 4 = 44.
                var at = (y * width + x) * 4;
                (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (r, g, b, 255);
            }
        }
        using var file = File.Create(path);
        PngWriter.Write(file, width, height, rgba);
    }
}
