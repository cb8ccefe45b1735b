namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// One animation playing, or waiting to play, on a track of an <see cref="AnimationState"/>. Its
/// events are raised from <see cref="AnimationState"/> calls, after the state has been brought up to date.
/// Once its <see cref="End"/> has been raised the state reuses it for a later animation, so an ended
/// entry is not to be kept or read.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletalAnimation animation, bool loop, float delay) =>
        Reset(trackIndex, animation, loop, delay);

    public int TrackIndex { get; private set; }
    public SkeletalAnimation Animation { get; private set; } = null!;
    public bool Loop { get; set; }

    /// <summary>Seconds played since the entry started, loops included. Setting it seeks; seeking a one-shot back before its end lets it complete again.</summary>
    public float TrackTime
    {
        get => _trackTime;
        set
        {
            _trackTime = value;
            if (value < Animation.Duration)
                IsComplete = false;
        }
    }

    private float _trackTime;

    /// <summary>Speed of this entry, multiplied with the state's.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>For a queued entry: the track time of the entry before it at which this one starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>The entry queued to follow this one, if any.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>A one-shot entry that has reached its end (it holds its last pose).</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Time into the animation: wrapped for a loop, held at the end for a one-shot.</summary>
    public float AnimationTime
    {
        get
        {
            float duration = Animation.Duration;
            float time = MathF.Max(TrackTime, 0f);
            if (!Loop)
                return MathF.Min(time, duration);
            return duration > 0f ? time % duration : 0f;
        }
    }

    /// <summary>The entry became the one playing on its track.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>A one-shot reached its end, or a loop finished a round.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>The entry was replaced or its track cleared; it will not play again.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Makes the entry as new, for another animation; handlers of its previous use are dropped.</summary>
    internal void Reset(int trackIndex, SkeletalAnimation animation, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
        _trackTime = 0f;
        TimeScale = 1f;
        Next = null;
        IsComplete = false;
        Start = null;
        Complete = null;
        End = null;
    }

    internal void Raise(TrackEventKind kind)
    {
        Action<TrackEntry>? handler = kind switch
        {
            TrackEventKind.Start => Start,
            TrackEventKind.Complete => Complete,
            _ => End,
        };
        handler?.Invoke(this);
    }

    public override string ToString() => $"{TrackIndex}: {Animation.Name}";
}
