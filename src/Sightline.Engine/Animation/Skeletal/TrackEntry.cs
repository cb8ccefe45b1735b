namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// One animation playing, or waiting to play, on a track of an <see cref="AnimationState"/>. Its
/// events are raised from <see cref="AnimationState"/> calls, after the state has been brought up to date.
/// </summary>
/// <remarks>
/// Entries are pooled by their state, so switching animations allocates nothing. An entry is yours to
/// read, change and subscribe to from the call that returns it until it ends: its <see cref="End"/>
/// event, or for a queued entry the clearing or replacing of its track before it started. Once the
/// state call in which it ended returns (or, when it fades out under the entry that replaced it, once
/// that fade is over), the entry is wiped (handlers too) and handed out again by a later
/// <see cref="AnimationState.SetAnimation(int, string, bool)"/> or <see cref="AnimationState.AddAnimation(int, string, bool, float)"/>,
/// so drop references to it by then; <see cref="AnimationState.GetCurrent"/> always answers the live entry.
/// </remarks>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletalAnimation animation, bool loop, float delay)
        => Reset(trackIndex, animation, loop, delay);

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
    public float TimeScale { get; set; }

    /// <summary>For a queued entry: the track time of the entry before it at which this one starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>The entry queued to follow this one, if any.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>While this entry fades in: the entry it replaced, which goes on posing under it until the fade is over.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>
    /// Seconds this entry takes to fade in over the one it replaced, from the state's mixes; it may be changed
    /// right after the entry starts.
    /// </summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds of the fade in done.</summary>
    public float MixTime { get; internal set; }

    /// <summary>How far the fade in has come, from 0 to 1; 1 with nothing to fade from.</summary>
    public float MixWeight => MixingFrom is null || MixDuration <= 0f ? 1f : MathF.Min(1f, MixTime / MixDuration);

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

    /// <summary>Set while the entry waits in its state's pool.</summary>
    internal bool Pooled { get; private set; }

    /// <summary>Readies a new or pooled entry to play <paramref name="animation"/> from the start.</summary>
    internal void Reset(int trackIndex, SkeletalAnimation animation, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
        _trackTime = 0f;
        TimeScale = 1f;
        IsComplete = false;
        MixingFrom = null;
        MixDuration = 0f;
        MixTime = 0f;
        Pooled = false;
    }

    /// <summary>Wipes what callers attached, so nothing of this use reaches the next.</summary>
    internal void Recycle()
    {
        Next = null;
        MixingFrom = null;
        Start = null;
        Complete = null;
        End = null;
        Pooled = true;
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
