namespace Sightline.Engine.Services;

/// <summary>
/// A sound as the game hands it to the audio output: 16-bit mono samples at a sample rate. Clips are
/// made once (synthesised or read) and played many times.
/// </summary>
public sealed class AudioClip
{
    public const int MinimumSampleRate = 8_000;
    public const int MaximumSampleRate = 48_000;

    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, MinimumSampleRate);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, MaximumSampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
