using Sightline.Engine.Audio;

namespace Sightline.Game.Tests.Audio;

/// <summary>What a meter would read on a clip.</summary>
public static class ClipLevels
{
    public static int Peak(AudioClip clip)
    {
        var peak = 0;
        foreach (var sample in clip.Samples)
            peak = Math.Max(peak, Math.Abs((int)sample));
        return peak;
    }

    /// <summary>Root-mean-square level in decibels below full scale.</summary>
    public static double RmsDecibels(AudioClip clip)
    {
        var sum = 0.0;
        foreach (var sample in clip.Samples)
            sum += (double)sample * sample;
        var rms = Math.Sqrt(sum / Math.Max(clip.Samples.Length, 1)) / short.MaxValue;
        return 20.0 * Math.Log10(Math.Max(rms, 1e-12));
    }
}
