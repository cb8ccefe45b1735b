namespace Sightline.Engine.Services;

/// <summary>One vibration as a recording backend saw it: a preset, or a plain pulse when <see cref="Preset"/> is null.</summary>
public readonly record struct HapticEntry(long Frame, HapticPreset? Preset, int DurationMilliseconds = 0, int Amplitude = 0);
