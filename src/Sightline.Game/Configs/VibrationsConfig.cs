namespace Sightline.Game.Configs;

/// <summary>The haptic effects, by kind.</summary>
public sealed class VibrationsConfig
{
    public VibrationsDictionary Vibrations { get; init; } = new();
}
