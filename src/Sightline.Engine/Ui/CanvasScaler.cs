using System.Numerics;

namespace Sightline.Engine.Ui;

/// <summary>
/// Scales a root canvas so an interface laid out for the reference resolution fits the screen: by the
/// width, by the height, or a blend of the two.
/// </summary>
public sealed class CanvasScaler : UiComponent
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    /// <summary>0 fits the reference width to the screen's, 1 the reference height; values between blend the two scales geometrically.</summary>
    public float MatchWidthOrHeight;

    /// <summary>Screen pixels per canvas unit on a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
            return 1f;
        var byWidth = MathF.Log(screen.X / reference.X);
        var byHeight = MathF.Log(screen.Y / reference.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Exp(byWidth + (byHeight - byWidth) * match);
    }
}
