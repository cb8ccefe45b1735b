namespace Sightline.Engine.Services;

/// <summary>The haptic effects of devices with rich haptics.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    None,
}
