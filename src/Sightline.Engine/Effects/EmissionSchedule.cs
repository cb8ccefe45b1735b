namespace Sightline.Engine.Effects;

/// <summary>
/// When an emitter throws out particles: a burst at the start of every cycle and a steady rate during
/// it, one cycle long or looping. Fractions of a particle carry over to the next step, so a rate of 10
/// per second gives 10 particles a second whatever the frame rate.
/// </summary>
public struct EmissionSchedule
{
    private float _cycleTime;
    private float _carry;

    public bool Emitting { get; private set; }

    /// <summary>Starts a cycle from its beginning; returns the burst to emit now.</summary>
    public int Start(int burst)
    {
        Emitting = true;
        _cycleTime = 0f;
        _carry = 0f;
        return Math.Max(0, burst);
    }

    public void Stop() => Emitting = false;

    /// <summary>How many particles to emit over the next <paramref name="deltaTime"/> seconds, new cycles' bursts included.</summary>
    public int Advance(float deltaTime, float duration, float rate, int burst, bool loop)
    {
        var count = 0;
        var remaining = deltaTime;
        while (Emitting && remaining > 0f)
        {
            var step = MathF.Min(remaining, MathF.Max(0f, duration - _cycleTime));
            _carry += rate * step;
            var whole = (int)_carry;
            _carry -= whole;
            count += whole;
            _cycleTime += step;
            remaining -= step;
            if (_cycleTime < duration)
                break;
            if (!loop || duration <= 0f)
            {
                Emitting = false;
                break;
            }
            _cycleTime = 0f;
            count += Math.Max(0, burst);
        }
        return count;
    }
}
