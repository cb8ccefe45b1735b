/*
 * Writes pictures with PngWriter and reads them back with StbImageSharp, an independent decoder,
 * so an error in the format can't cancel itself out. Sizes that can't make a picture must be
 * refused.
 */
using Sightline.Desktop.Rendering;
using StbImageSharp;

namespace Sightline.Desktop.Tests.Rendering;

public sealed class PngWriterTests
{
    private static byte[] Pixels(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The pattern repeats after 251 bytes, which is not a multiple of 4, so swapped channels
        // or shifted rows show up.
        for (var i = 0; i < rgba.Length; i++)
            rgba[i] = (byte)(i * 37 % 251);
        return rgba;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(540, 960)]
    public void A_written_picture_reads_back_pixel_for_pixel_alpha_included(int width, int height)
    {
        var rgba = Pixels(width, height);
        using var file = new MemoryStream();

        PngWriter.Write(file, width, height, rgba);

        file.Position = 0;
        var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(rgba, image.Data);
    }

    /// <summary>
    /// An empty picture is refused even though 0 bytes match its size; 2 by 2 needs 16 bytes and
    /// gets 15.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    public void Pixels_that_do_not_fill_the_size_are_refused(int width, int height, int bytes)
        => Assert.ThrowsAny<ArgumentException>(() => PngWriter.Write(new MemoryStream(), width, height, new byte[bytes]));
}
