using System.Globalization;
using Sightline.Engine.Ui;

namespace Sightline.Desktop.Hosting;

/// <summary>
/// How far a phone's notch, rounded corners and system bars reach in from each edge of the window, in
/// window pixels, so a notched layout can be tried on the desktop.
/// </summary>
public readonly record struct SafeAreaInsets(int Left, int Top, int Right, int Bottom)
{
    /// <summary>Reads "L,T,R,B": four whole numbers of pixels, each 0 or more.</summary>
    public static bool TryParse(string text, out SafeAreaInsets insets)
    {
        insets = default;
        var parts = text.Split(',');
        if (parts.Length != 4)
            return false;
        Span<int> values = stackalloc int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i].AsSpan().Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out values[i]) || values[i] > HostOptions.MaximumSide)
                return false;
        }
        insets = new SafeAreaInsets(values[0], values[1], values[2], values[3]);
        return true;
    }

    /// <summary>Whether some of a window of this size is left between the insets.</summary>
    public bool LeaveRoomIn(int width, int height) => Left + Right < width && Top + Bottom < height;

    /// <summary>The safe part of a window of this size, in pixels with the origin at the bottom left, as the interface takes it.</summary>
    public UiRect Within(int width, int height)
    {
        var left = Math.Min(Left, width);
        var bottom = Math.Min(Bottom, height);
        return new UiRect(left, bottom, Math.Max(0, width - left - Right), Math.Max(0, height - bottom - Top));
    }

    public override string ToString() => $"{Left},{Top},{Right},{Bottom}";
}
