using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;

namespace Sightline.Desktop.Rendering;

/// <summary>Renders one frame into an off-screen target and reads it back; the back buffer may be clipped with no display.</summary>
internal static class Screenshot
{
    /// <summary>Runs <paramref name="draw"/> into a target of the given size and returns its pixels (RGBA, rows from the top).</summary>
    public static RenderTarget2D Render(GraphicsDevice device, int width, int height, Action draw)
    {
        var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        var previous = device.GetRenderTargets();
        device.SetRenderTarget(target);
        try
        {
            draw();
        }
        finally
        {
            device.SetRenderTargets(previous);
        }
        return target;
    }

    public static uint[] ReadPixels(RenderTarget2D target)
    {
        var pixels = new uint[target.Width * target.Height];
        target.GetData(pixels);
        return pixels;
    }

    /// <summary>Writes the target as a PNG, replacing any file there.</summary>
    public static void SavePng(RenderTarget2D target, string path)
    {
        var pixels = ReadPixels(target);
        using var stream = File.Create(Path.GetFullPath(path));
        PngWriter.Write(stream, target.Width, target.Height, MemoryMarshal.AsBytes(pixels.AsSpan()));
    }
}
