namespace Sightline.Engine.Services;

/// <summary>The device's vibration: presets where it has rich haptics, plain pulses everywhere.</summary>
public interface IHaptics
{
    /// <summary>The device plays <see cref="HapticPreset"/> effects; otherwise only plain pulses.</summary>
    bool SupportsRichHaptics { get; }

    void PlayPreset(HapticPreset preset);

    /// <summary>One plain pulse of <paramref name="durationMilliseconds"/> at <paramref name="amplitude"/>.</summary>
    void Vibrate(int durationMilliseconds, int amplitude);
}
