namespace Sightline.Engine.Animation.Skeletal;

/// <summary>A named motion of a skeleton: timelines for its bones and slots over <see cref="Duration"/> seconds.</summary>
public sealed class SkeletalAnimation
{
    private readonly Timeline[] _timelines;
    private readonly long[] _channels;

    /// <param name="duration">Length in seconds; null takes the time of the last key of any timeline.</param>
    public SkeletalAnimation(string name, IReadOnlyList<Timeline> timelines, float? duration = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(timelines);
        _timelines = [.. timelines];
        float lastKey = 0f;
        foreach (Timeline timeline in _timelines)
        {
            ArgumentNullException.ThrowIfNull(timeline, nameof(timelines));
            lastKey = MathF.Max(lastKey, timeline.Duration);
        }
        if (duration is { } d && (!float.IsFinite(d) || d < 0f))
            throw new ArgumentOutOfRangeException(nameof(duration), d, "The duration must be finite and not negative.");
        Name = name;
        Duration = duration ?? lastKey;
        _channels = [.. _timelines.Select(t => t.Channel).Order()];
    }

    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<Timeline> Timelines => _timelines;

    /// <summary>Poses <paramref name="skeleton"/> at <paramref name="time"/> seconds into this animation.</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        foreach (Timeline timeline in _timelines)
            timeline.Apply(skeleton, time);
    }

    /// <summary>Moves what this animation poses the fraction <paramref name="alpha"/> of the way to its pose at <paramref name="time"/>.</summary>
    internal void Apply(Skeleton skeleton, float time, float alpha)
    {
        foreach (Timeline timeline in _timelines)
            timeline.Apply(skeleton, time, alpha);
    }

    /// <summary>Whether one of this animation's timelines moves <paramref name="channel"/>.</summary>
    internal bool Moves(long channel) => Array.BinarySearch(_channels, channel) >= 0;

    internal ReadOnlySpan<Timeline> TimelineSpan => _timelines;

    /// <summary>Puts every bone and slot this animation moves back to the setup pose.</summary>
    public void ResetToSetupPose(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        foreach (Timeline timeline in _timelines)
            timeline.ResetToSetupPose(skeleton);
    }

    public override string ToString() => Name;
}
