namespace Sightline.Engine.Ui;

/// <summary>A stand-in font in which every character has the same width: for tests and for runs without a host font.</summary>
public sealed class FixedWidthTextMeasure(float advance = 0.5f, float lineSpacing = 1.25f) : ITextMeasure
{
    public static readonly FixedWidthTextMeasure Default = new();

    /// <summary>Width of one character as a fraction of the font size.</summary>
    public float Advance { get; } = advance;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; } = lineSpacing;

    public float Measure(string text, int start, int length, float pixelSize) => length * pixelSize * Advance;

    public float LineHeight(float pixelSize) => pixelSize * LineSpacing;
}
