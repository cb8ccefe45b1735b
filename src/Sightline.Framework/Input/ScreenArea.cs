namespace Sightline.Framework.Input;

/// <summary>Input distances are tuned on a 1920 × 1080 screen and scaled by screen area to others.</summary>
public static class ScreenArea
{
    public const float ReferenceArea = 1920f * 1080f;

    /// <summary>The screen's area over the reference area (area, not length).</summary>
    public static float Factor(int width, int height) => (float)width * height / ReferenceArea;
}
