namespace Sightline.Engine.Ui;

/// <summary>
/// How wide text is in the font the host draws with, so the interface can wrap and align it. The host
/// answers from its font; tests and headless runs use <see cref="FixedWidthTextMeasure"/>.
/// </summary>
public interface ITextMeasure
{
    /// <summary>Width in pixels of <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>, at a font <paramref name="pixelSize"/> pixels high.</summary>
    float Measure(string text, int start, int length, float pixelSize);

    /// <summary>Distance in pixels from one line's top to the next at that font size.</summary>
    float LineHeight(float pixelSize);
}
