using Sightline.Engine.Audio;
using Sightline.Engine.Core;

namespace Sightline.Game.Audio;

/// <summary>
/// A mono mix of tones and filtered noise, built note by note and then turned into a clip at a set
/// peak level. A note that would run past the end is shortened, with its release at the new end.
/// </summary>
internal sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    // Every clip fades in and out over these few milliseconds, so playback never starts or stops on a
    // step; the fade-in is the shorter one, to keep a shot's attack sharp.
    private const float FadeInSeconds = 0.001f;
    private const float FadeOutSeconds = 0.005f;

    private readonly float[] _mix;

    public SynthBuffer(float seconds, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        SampleRate = sampleRate;
        _mix = new float[(int)MathF.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    /// <summary>
    /// A tone gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> over the note,
    /// with an optional vibrato (<paramref name="vibratoDepth"/> is a fraction of the pitch).
    /// </summary>
    public void Tone(float start, float duration, float fromHz, float toHz, float amplitude, Envelope envelope, Timbre timbre,
        float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var (first, count, length) = Place(start, duration);
        var partials = timbre.Partials;
        Span<double> phases = stackalloc double[partials.Length];
        var glide = Math.Log(toHz / fromHz);
        var nyquist = SampleRate / 2.0;
        for (var n = 0; n < count; n++)
        {
            var time = (float)n / SampleRate;
            var hz = fromHz * Math.Exp(glide * time / length);
            if (vibratoDepth > 0f)
                hz *= 1.0 + vibratoDepth * Math.Sin(2.0 * Math.PI * vibratoHz * time);
            var value = 0.0;
            for (var k = 0; k < partials.Length; k++)
            {
                var partialHz = hz * partials[k].Ratio;
                phases[k] += 2.0 * Math.PI * partialHz / SampleRate;
                if (partialHz < nyquist)
                    value += partials[k].Gain * Math.Sin(phases[k]) * Math.Exp(-time * (partials[k].Ratio - 1f) * timbre.Damping);
            }
            _mix[first + n] += (float)(amplitude * envelope.Gain(time, length) * value);
        }
    }

    /// <summary>
    /// White noise through a two-pole low-pass whose corner glides from <paramref name="fromCutoffHz"/>
    /// to <paramref name="toCutoffHz"/>, then a high-pass at <paramref name="highPassHz"/> (0 for none).
    /// The level is kept the same whatever the corner, so <paramref name="amplitude"/> means loudness.
    /// </summary>
    public void Noise(float start, float duration, float amplitude, Envelope envelope, float fromCutoffHz, float toCutoffHz,
        float highPassHz, RandomSource random)
    {
        var (first, count, length) = Place(start, duration);
        var glide = Math.Log(toCutoffHz / fromCutoffHz);
        var highPass = highPassHz > 0f ? Coefficient(highPassHz) : 0.0;
        double low1 = 0.0, low2 = 0.0, rumble = 0.0;
        for (var n = 0; n < count; n++)
        {
            var time = (float)n / SampleRate;
            var a = Coefficient(fromCutoffHz * Math.Exp(glide * time / length));
            low1 += a * (random.Range(-1f, 1f) - low1);
            low2 += a * (low1 - low2);
            var value = low2 / Math.Sqrt(PowerKept(a));
            if (highPass > 0.0)
            {
                rumble += highPass * (value - rumble);
                value -= rumble;
            }
            _mix[first + n] += (float)(amplitude * envelope.Gain(time, length) * value);
        }
    }

    /// <summary>Repeats of everything mixed so far, each <paramref name="delay"/> seconds later, <paramref name="feedback"/> as loud and duller.</summary>
    public void Echo(float delay, float feedback, float cutoffHz)
    {
        var offset = (int)MathF.Round(delay * SampleRate);
        var a = Coefficient(cutoffHz);
        var low = 0.0;
        for (var i = offset; i < _mix.Length; i++)
        {
            low += a * (_mix[i - offset] - low);
            _mix[i] += (float)(low * feedback);
        }
    }

    /// <summary>The mix as a clip, its ends faded and its loudest sample <paramref name="peakDecibels"/> below full scale.</summary>
    public AudioClip ToClip(string name, float peakDecibels)
    {
        var faded = new float[_mix.Length];
        var fadeIn = Math.Max((int)(FadeInSeconds * SampleRate), 1);
        var fadeOut = Math.Max((int)(FadeOutSeconds * SampleRate), 1);
        var peak = 0f;
        for (var i = 0; i < faded.Length; i++)
        {
            var gain = Math.Min(Math.Min(1f, (float)i / fadeIn), (float)(faded.Length - 1 - i) / fadeOut);
            faded[i] = _mix[i] * gain;
            peak = Math.Max(peak, Math.Abs(faded[i]));
        }
        var scale = peak > 0f ? MathF.Pow(10f, peakDecibels / 20f) / peak : 0f;
        var samples = new short[faded.Length];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)MathF.Round(Math.Clamp(faded[i] * scale, -1f, 1f) * short.MaxValue);
        return new AudioClip(name, SampleRate, channels: 1, samples);
    }

    private (int First, int Count, float Length) Place(float start, float duration)
    {
        var first = Math.Clamp((int)MathF.Round(start * SampleRate), 0, _mix.Length);
        var count = Math.Min((int)MathF.Round(duration * SampleRate), _mix.Length - first);
        return (first, count, Math.Max(count, 1) / (float)SampleRate);
    }

    /// <summary>The share of white noise's power that two one-pole low-passes of step <paramref name="a"/> let through.</summary>
    private static double PowerKept(double a)
    {
        var r2 = (1.0 - a) * (1.0 - a);
        return Math.Pow(a, 4) * (1.0 + r2) / Math.Pow(1.0 - r2, 3);
    }

    /// <summary>The one-pole filter step for a corner at <paramref name="hz"/>.</summary>
    private double Coefficient(double hz) => 1.0 - Math.Exp(-2.0 * Math.PI * Math.Min(hz, SampleRate * 0.45) / SampleRate);
}
