using Sightline.Engine.Rendering;

namespace Sightline.Engine.Developer;

/// <summary>
/// Sizes and colours of the developer panel. Sizes are for the 540 × 960 portrait window and grow with
/// larger screens, so the text stays readable and the rows stay easy to hit.
/// </summary>
public readonly record struct DevPanelStyle(float Scale)
{
    public static readonly Color Background = new(0.06f, 0.07f, 0.09f, 0.9f);
    public static readonly Color Surface = new(0.19f, 0.21f, 0.26f);
    public static readonly Color Hover = new(0.27f, 0.3f, 0.37f);
    public static readonly Color Held = new(0.15f, 0.35f, 0.66f);
    public static readonly Color Accent = new(0.22f, 0.5f, 0.9f);
    public static readonly Color Track = new(0.12f, 0.13f, 0.17f);
    public static readonly Color Rule = new(0.32f, 0.35f, 0.42f);
    public static readonly Color Text = new(0.94f, 0.95f, 0.97f);
    public static readonly Color DimText = new(0.64f, 0.67f, 0.72f);
    public static readonly Color ErrorText = new(1f, 0.5f, 0.44f);

    /// <summary>The style for a screen: one at 540 × 960, larger in proportion above it.</summary>
    public static DevPanelStyle For(int screenWidth, int screenHeight)
        => new(Math.Clamp(MathF.Min(screenWidth / 540f, screenHeight / 960f), 1f, 4f));

    /// <summary>Free space between the panel and the screen's edges.</summary>
    public float Margin => 8f * Scale;

    public float Padding => 8f * Scale;

    public float Gap => 4f * Scale;

    /// <summary>The panel's width where the screen is wide enough.</summary>
    public float Width => 330f * Scale;

    /// <summary>Buttons, toggles and sliders.</summary>
    public float RowHeight => 32f * Scale;

    public float LineHeight => 21f * Scale;

    public float ListRowHeight => 25f * Scale;

    public float FontPixels => 16f * Scale;

    public float SmallFontPixels => 14f * Scale;

    /// <summary>Room between a label and the side of its widget.</summary>
    public float TextInset => 8f * Scale;

    public float CornerButtonWidth => 56f * Scale;

    /// <summary>How far a press on a list moves before it scrolls the list instead of choosing a row.</summary>
    public float DragThreshold => 8f * Scale;

    public Color ToneColor(DevTone tone) => tone switch
    {
        DevTone.Dim => DimText,
        DevTone.Error => ErrorText,
        _ => Text,
    };
}
