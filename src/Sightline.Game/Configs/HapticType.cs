namespace Sightline.Game.Configs;

/// <summary>Haptic presets of devices with rich haptics.</summary>
public enum HapticType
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
