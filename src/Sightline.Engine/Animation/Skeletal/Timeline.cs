namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// Keys over time for one property of one bone or slot. Between keys values move in a straight line
/// unless the earlier key is stepped; before the first key the first value holds, after the last the last.
/// </summary>
public abstract class Timeline
{
    private readonly float[] _times;
    private readonly bool[] _stepped;

    protected Timeline(float[] times, bool[]? stepped)
    {
        ArgumentNullException.ThrowIfNull(times);
        if (times.Length == 0)
            throw new ArgumentException("A timeline needs at least one key.", nameof(times));
        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0f)
                throw new ArgumentException($"Key {i} needs a finite, non-negative time.", nameof(times));
            if (i > 0 && times[i] <= times[i - 1])
                throw new ArgumentException($"Key {i} must come after key {i - 1} in time.", nameof(times));
        }
        if (stepped is not null && stepped.Length != times.Length)
            throw new ArgumentException("There must be one stepped flag per key.", nameof(stepped));
        _times = times;
        _stepped = stepped ?? new bool[times.Length];
    }

    /// <summary>Time of the last key.</summary>
    public float Duration => _times[^1];

    /// <summary>Index of the bone or slot this timeline moves.</summary>
    public abstract int TargetIndex { get; }

    /// <summary>Whether <see cref="TargetIndex"/> counts slots rather than bones.</summary>
    public abstract bool TargetsSlot { get; }

    /// <summary>Poses the target as the keys say at <paramref name="time"/>.</summary>
    public void Apply(Skeleton skeleton, float time) => Apply(skeleton, time, 1f);

    /// <summary>
    /// Moves the target the fraction <paramref name="alpha"/> of the way from its pose now to the keyed one
    /// (1 sets it). What cannot be blended, such as which attachment shows, switches once alpha reaches one half.
    /// </summary>
    public abstract void Apply(Skeleton skeleton, float time, float alpha);

    /// <summary>What the timeline moves (one property of one bone or slot); two timelines with the same channel override each other.</summary>
    internal abstract long Channel { get; }

    /// <summary>Puts what this timeline moves back to the setup pose.</summary>
    public abstract void ResetToSetupPose(Skeleton skeleton);

    /// <summary>Moves what this timeline moves the fraction <paramref name="alpha"/> of the way back to the setup pose.</summary>
    public abstract void FadeToSetupPose(Skeleton skeleton, float alpha);

    /// <summary>Checks that a timeline has one <paramref name="values"/> entry per key.</summary>
    protected T[] OnePerKey<T>(T[] values, string parameter)
    {
        ArgumentNullException.ThrowIfNull(values, parameter);
        return values.Length == _times.Length
            ? values
            : throw new ArgumentException($"There must be one value per key ({_times.Length}), not {values.Length}.", parameter);
    }

    /// <summary>The key at or before <paramref name="time"/> and how far it is toward the next key (0 when held).</summary>
    protected int Locate(float time, out float fraction)
    {
        float[] times = _times;
        fraction = 0f;
        if (!(time > times[0]))
            return 0;
        if (time >= times[^1])
            return times.Length - 1;
        int lo = 0;
        int hi = times.Length - 1;
        // Invariant: times[lo] < time < times[hi].
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        if (!_stepped[lo])
            fraction = (time - times[lo]) / (times[lo + 1] - times[lo]);
        return lo;
    }
}
