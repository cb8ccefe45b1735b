using StbImageSharp;

namespace Sightline.Desktop.Checks;

/// <summary>Tells whether a rendered picture shows anything: a missing, unreadable or single-colour picture fails.</summary>
internal static class PictureCheck
{
    /// <summary>Distinct colours among the pixels, counted up to <paramref name="limit"/>.</summary>
    public static int CountColours(ReadOnlySpan<uint> pixels, int limit = 1024)
    {
        var seen = new HashSet<uint>();
        foreach (var pixel in pixels)
        {
            if (seen.Add(pixel) && seen.Count >= limit)
                break;
        }
        return seen.Count;
    }

    /// <summary>Checks a PNG file; <paramref name="message"/> says what was found either way.</summary>
    public static bool CheckPng(string path, out string message)
    {
        if (!File.Exists(path))
        {
            message = $"{path}: no such file";
            return false;
        }
        ImageResult image;
        try
        {
            // The decoder throws plain exceptions for damaged or foreign files.
            using var stream = File.OpenRead(path);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // The decoder's messages can be raw buffers full of NUL bytes: keep only printable text.
            var reason = new string(e.Message.Where(c => !char.IsControl(c)).ToArray()).Trim();
            message = $"{path}: not a readable picture ({(reason.Length > 0 ? reason : "damaged, or not a PNG")})";
            return false;
        }
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(image.Data);
        var colours = CountColours(pixels);
        if (colours < 2)
        {
            message = $"{path}: {image.Width}x{image.Height}, one flat colour";
            return false;
        }
        message = $"{path}: {image.Width}x{image.Height}, {(colours >= 1024 ? "1024 or more" : colours.ToString(System.Globalization.CultureInfo.InvariantCulture))} colours";
        return true;
    }
}
