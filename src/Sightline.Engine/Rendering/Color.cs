namespace Sightline.Engine.Rendering;

/// <summary>A colour with red, green, blue and alpha from 0 to 1, as game code and colour schemes write it.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    /// <summary>A colour from 0–255 channels, as colour pickers give them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The same colour with each channel clamped into 0..1; NaN becomes 0.</summary>
    public Color Clamped() => new(Clamp01(R), Clamp01(G), Clamp01(B), Clamp01(A));

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
