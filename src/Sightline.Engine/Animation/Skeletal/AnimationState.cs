namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// Plays named animations of one skeleton data on numbered tracks. Each track has one entry playing
/// and a queue of entries to follow. Tracks apply in order, so a higher track overrides a lower one
/// where both move the same bone or slot. A new entry replaces the old one on its track and cross-fades
/// from it over the mix for that pair of animations (<see cref="GetMix"/>): the old one goes on playing
/// under it, weighing less and less. With a mix of 0 the switch is a cut: what the old one moved returns
/// to the setup pose at the next <see cref="Apply"/> before the new one poses it.
/// Entries that end go back to a pool of this state (see <see cref="TrackEntry"/> for how long one is yours).
/// </summary>
public sealed class AnimationState
{
    /// <summary>How many entries may fade out under one track's entry at once.</summary>
    private const int MaxFades = 3;

    private readonly List<TrackEntry?> _tracks = [];
    private readonly List<List<SkeletalAnimation>> _pendingResets = [];
    private readonly List<(TrackEntry Entry, TrackEventKind Kind)> _events = [];
    private readonly List<TrackEntry> _ended = [];
    private readonly Stack<TrackEntry> _pool = new();
    private readonly Dictionary<(SkeletalAnimation From, SkeletalAnimation To), float> _mixes = [];
    private float _defaultMix;
    private bool _draining;

    public AnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _defaultMix = data.DefaultMix;
    }

    public SkeletonData Data { get; }

    /// <summary>Seconds a switch cross-fades when no mix names the pair; starts as the skeleton data's.</summary>
    public float DefaultMix
    {
        get => _defaultMix;
        set => _defaultMix = SkeletonData.MixDuration(value, nameof(value));
    }

    /// <summary>Speed of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Raised for every entry after its own <see cref="TrackEntry.Start"/>.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Raised for every entry after its own <see cref="TrackEntry.Complete"/>.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised for every entry after its own <see cref="TrackEntry.End"/>.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Sets the seconds a switch from <paramref name="from"/> to <paramref name="to"/> cross-fades, for this state only.</summary>
    public void SetMix(string from, string to, float duration) =>
        _mixes[(FindAnimation(from), FindAnimation(to))] = SkeletonData.MixDuration(duration, nameof(duration));

    /// <summary>Seconds a switch between the two cross-fades: this state's mix for the pair, else the skeleton data's, else <see cref="DefaultMix"/>.</summary>
    public float GetMix(SkeletalAnimation from, SkeletalAnimation to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (_mixes.TryGetValue((from, to), out float duration) || Data.TryGetMix(from, to, out duration))
            return duration;
        return _defaultMix;
    }

    /// <summary>The entry playing on <paramref name="trackIndex"/>, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Plays the animation called <paramref name="animationName"/> on the track now, replacing what plays and what was queued.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop) =>
        SetAnimation(trackIndex, FindAnimation(animationName), loop);

    public TrackEntry SetAnimation(int trackIndex, SkeletalAnimation animation, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        ArgumentNullException.ThrowIfNull(animation);
        TrackEntry entry = Rent(trackIndex, animation, loop, 0f);
        Replace(trackIndex, entry);
        Drain();
        return entry;
    }

    /// <summary>
    /// Queues the animation after the last entry of the track. It starts <paramref name="delay"/>
    /// seconds into the entry before it; a delay of zero or less counts from that entry's end (for a
    /// loop playing now, the end of its current round). On an empty track it plays at once, after the delay.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay = 0f) =>
        AddAnimation(trackIndex, FindAnimation(animationName), loop, delay);

    public TrackEntry AddAnimation(int trackIndex, SkeletalAnimation animation, bool loop, float delay = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        ArgumentNullException.ThrowIfNull(animation);
        if (!float.IsFinite(delay))
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "The delay must be finite.");
        TrackEntry? last = GetCurrent(trackIndex);
        if (last is null)
        {
            TrackEntry first = SetAnimation(trackIndex, animation, loop);
            first.TrackTime = -MathF.Max(delay, 0f);
            return first;
        }
        bool lastIsCurrent = true;
        while (last.Next is not null)
        {
            last = last.Next;
            lastIsCurrent = false;
        }
        float start = delay;
        if (delay <= 0f)
        {
            float duration = last.Animation.Duration;
            float end = duration;
            if (lastIsCurrent && last.Loop && duration > 0f)
                end = duration * MathF.Max(1f, MathF.Ceiling(last.TrackTime / duration));
            start = MathF.Max(0f, end + delay);
        }
        TrackEntry entry = Rent(trackIndex, animation, loop, start);
        last.Next = entry;
        return entry;
    }

    /// <summary>Stops the track: its entry ends, its queue is dropped, and what it moved returns to the setup pose at the next <see cref="Apply"/>.</summary>
    public void ClearTrack(int trackIndex)
    {
        if (GetCurrent(trackIndex) is null)
            return;
        Replace(trackIndex, null);
        Drain();
    }

    /// <summary>Moves every track on by <paramref name="deltaTime"/> seconds, starting queued entries whose time has come.</summary>
    public void Update(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "The time step must be finite and not negative.");
        for (int i = 0; i < _tracks.Count; i++)
        {
            TrackEntry? entry = _tracks[i];
            if (entry is null)
                continue;
            AdvanceFades(i, entry, deltaTime * TimeScale);
            Advance(entry, deltaTime * TimeScale * entry.TimeScale);

            // A queued entry takes over once the entry before it is far enough, keeping the time left over.
            while (entry.Next is { } next && entry.TrackTime >= next.Delay)
            {
                float overflow = entry.TrackTime - next.Delay;
                next.Delay = 0f;
                Replace(i, next, keepQueue: true);
                next.TrackTime = 0f;
                Advance(next, overflow);
                entry = next;
            }
        }
        Drain();
    }

    /// <summary>Poses <paramref name="skeleton"/> from every track, lowest first. Call <see cref="Skeleton.UpdateWorldTransform"/> afterwards.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        if (skeleton.Data != Data)
            throw new ArgumentException("The skeleton is made from other skeleton data than this animation state.", nameof(skeleton));
        for (int i = 0; i < _tracks.Count; i++)
        {
            List<SkeletalAnimation> resets = _pendingResets[i];
            foreach (SkeletalAnimation animation in resets)
                animation.ResetToSetupPose(skeleton);
            resets.Clear();
            // A fade blends from rest (or the tracks below) afresh every time, not from its own last pose.
            if (_tracks[i] is { MixingFrom: not null } fading)
            {
                for (TrackEntry? e = fading; e is not null; e = e.MixingFrom)
                    e.Animation.ResetToSetupPose(skeleton);
            }
        }
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is { } entry)
                Pose(skeleton, entry);
        }
    }

    /// <summary>
    /// Poses the skeleton as <paramref name="entry"/> blended over what it fades from: that pose first, then
    /// what only the older entries move eases back to rest and what this one moves eases to its pose, both
    /// by this entry's weight.
    /// </summary>
    private static void Pose(Skeleton skeleton, TrackEntry entry)
    {
        if (entry.MixingFrom is not { } from)
        {
            entry.Animation.Apply(skeleton, entry.AnimationTime);
            return;
        }
        Pose(skeleton, from);
        float weight = entry.MixWeight;
        for (TrackEntry? older = from; older is not null; older = older.MixingFrom)
        {
            foreach (Timeline timeline in older.Animation.TimelineSpan)
            {
                if (!MovedSince(older, entry, timeline.Channel))
                    timeline.FadeToSetupPose(skeleton, weight);
            }
        }
        entry.Animation.Apply(skeleton, entry.AnimationTime, weight);
    }

    /// <summary>Whether an entry after <paramref name="older"/>, up to <paramref name="newest"/>, moves the channel too (and so takes it over).</summary>
    private static bool MovedSince(TrackEntry older, TrackEntry newest, long channel)
    {
        for (TrackEntry? e = newest; e is not null && e != older; e = e.MixingFrom)
        {
            if (e.Animation.Moves(channel))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Plays the entries fading out under <paramref name="entry"/> on, quietly (they have ended, so they raise
    /// nothing more), and moves every fade on; a fade that is over lets go of all it faded from.
    /// </summary>
    private void AdvanceFades(int trackIndex, TrackEntry entry, float step)
    {
        for (TrackEntry e = entry; e.MixingFrom is { } from; e = from)
        {
            from.TrackTime += step * from.TimeScale;
            e.MixTime += step;
            if (e.MixTime >= e.MixDuration)
            {
                e.MixingFrom = null;
                RetireFrom(trackIndex, from);
                return;
            }
        }
    }

    private SkeletalAnimation FindAnimation(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Data.FindAnimation(name) ?? throw new ArgumentException($"Skeleton '{Data.Name}' has no animation '{name}'.", nameof(name));
    }

    private void Advance(TrackEntry entry, float delta)
    {
        float previous = entry.TrackTime;
        entry.TrackTime = previous + delta;
        float duration = entry.Animation.Duration;
        if (entry.Loop)
        {
            // Once per update at most: a long step over several rounds still reports one completion.
            if (duration > 0f && MathF.Floor(entry.TrackTime / duration) > MathF.Floor(MathF.Max(previous, 0f) / duration))
                _events.Add((entry, TrackEventKind.Complete));
        }
        else if (!entry.IsComplete && entry.TrackTime >= duration)
        {
            entry.IsComplete = true;
            _events.Add((entry, TrackEventKind.Complete));
        }
    }

    private void Replace(int trackIndex, TrackEntry? entry, bool keepQueue = false)
    {
        while (_tracks.Count <= trackIndex)
        {
            _tracks.Add(null);
            _pendingResets.Add([]);
        }
        if (_tracks[trackIndex] is { } old)
        {
            if (!keepQueue)
            {
                // Queued entries that never started are dropped with it.
                for (TrackEntry? queued = old.Next; queued is not null; queued = queued.Next)
                    _ended.Add(queued);
                old.Next = null;
            }
            _events.Add((old, TrackEventKind.End));
            float mix = entry is null ? 0f : GetMix(old.Animation, entry.Animation);
            if (mix > 0f)
            {
                // The old entry, and what it was still fading from, go on posing under the new one.
                entry!.MixingFrom = old;
                entry.MixDuration = mix;
                entry.MixTime = 0f;
                TrackEntry last = old;
                for (int depth = 1; last.MixingFrom is { } older; depth++, last = older)
                {
                    if (depth == MaxFades)
                    {
                        // Switching faster than the fades end: the oldest goes.
                        last.MixingFrom = null;
                        RetireFrom(trackIndex, older);
                        break;
                    }
                }
            }
            else
            {
                RetireFrom(trackIndex, old);
            }
        }
        _tracks[trackIndex] = entry;
        if (entry is not null)
            _events.Add((entry, TrackEventKind.Start));
    }

    /// <summary>An entry and all it fades from leave the track for good: back to the pool once the events are out, their poses back to rest.</summary>
    private void RetireFrom(int trackIndex, TrackEntry entry)
    {
        List<SkeletalAnimation> resets = _pendingResets[trackIndex];
        for (TrackEntry? e = entry; e is not null; e = e.MixingFrom)
        {
            _ended.Add(e);
            if (!resets.Contains(e.Animation))
                resets.Add(e.Animation);
        }
    }

    // Handlers may start or clear animations; their events join the same queue and run in order.
    private void Drain()
    {
        if (_draining)
            return;
        _draining = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                (TrackEntry entry, TrackEventKind kind) = _events[i];
                entry.Raise(kind);
                Action<TrackEntry>? handler = kind switch
                {
                    TrackEventKind.Start => Start,
                    TrackEventKind.Complete => Complete,
                    _ => End,
                };
                handler?.Invoke(entry);
            }
        }
        finally
        {
            _events.Clear();
            _draining = false;
            // Only now, with every handler of the ended entries run, may they be handed out again.
            foreach (TrackEntry entry in _ended)
            {
                if (entry.Pooled)
                    continue; // never twice in the pool, or two callers would share one entry
                entry.Recycle();
                _pool.Push(entry);
            }
            _ended.Clear();
        }
    }

    private TrackEntry Rent(int trackIndex, SkeletalAnimation animation, bool loop, float delay)
    {
        if (!_pool.TryPop(out TrackEntry? entry))
            return new TrackEntry(trackIndex, animation, loop, delay);
        entry.Reset(trackIndex, animation, loop, delay);
        return entry;
    }
}
