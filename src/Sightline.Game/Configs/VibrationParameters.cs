using Sightline.Engine.Content.Checks;
using Sightline.Engine.Services;

namespace Sightline.Game.Configs;

/// <summary>One haptic effect: the preset, or a custom pulse on devices without rich haptics.</summary>
[Serializable]
public sealed record VibrationParameters
{
    public HapticPreset HapticType { get; init; }

    public bool UseCustom { get; init; }

    /// <summary>Custom pulse length, milliseconds.</summary>
    [NotNegative]
    public int Duration { get; init; }

    /// <summary>Custom pulse amplitude.</summary>
    public int Strength { get; init; }
}
