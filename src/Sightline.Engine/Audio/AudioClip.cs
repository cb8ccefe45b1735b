namespace Sightline.Engine.Audio;

/// <summary>
/// A sound ready to play: 16-bit PCM samples, mono or stereo (stereo interleaved left, right), at one
/// sample rate. Clips are made once and shared, so the samples cannot be changed from outside.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample rates every sound device plays.</summary>
    public const int MinimumSampleRate = 8_000;
    public const int MaximumSampleRate = 48_000;

    private readonly short[] _samples;

    /// <param name="samples">Taken as they are, not copied; the caller gives up the array.</param>
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, MinimumSampleRate);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, MaximumSampleRate);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("A stereo clip holds a left and a right sample for every frame.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
    }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Every sample, channels interleaved.</summary>
    public ReadOnlySpan<short> Samples => _samples;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    public TimeSpan Duration => TimeSpan.FromSeconds((double)FrameCount / SampleRate);

    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Duration.TotalSeconds:0.###} s)";
}
