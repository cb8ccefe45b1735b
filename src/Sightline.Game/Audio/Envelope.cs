namespace Sightline.Game.Audio;

/// <summary>
/// The loudness of a note over its life: a smooth rise over <see cref="Attack"/>, an exponential fall
/// with time constant <see cref="Decay"/> (infinite: it holds), and a smooth fall to silence over the
/// last <see cref="Release"/> seconds, so every note starts and ends at zero and never clicks.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Release)
{
    /// <summary>A note that rises and then holds until its release.</summary>
    public static Envelope Held(float attack, float release) => new(attack, float.PositiveInfinity, release);

    /// <summary>The gain <paramref name="time"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float Gain(float time, float duration)
    {
        var gain = time < Attack ? Rise(time / Attack) : 1f;
        if (time > Attack)
            gain *= MathF.Exp(-(time - Attack) / Decay);
        var left = duration - time;
        if (left < Release)
            gain *= Rise(Math.Max(left, 0f) / Release);
        return gain;
    }

    private static float Rise(float fraction) => 0.5f - 0.5f * MathF.Cos(MathF.PI * fraction);
}
