namespace Sightline.Engine.Loop;

/// <summary>
/// A clock that moves only when the loop advances it, so timers fire in the exact frame their time is
/// reached. Time is kept as a double of seconds, which does not drift the way summed tick counts do.
/// </summary>
public sealed class LoopTimeProvider : TimeProvider
{
    private const double Epsilon = 1e-6;
    private static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<LoopTimer> _timers = new();
    private readonly Action<Exception> _onError;
    private double _now;

    internal LoopTimeProvider(Action<Exception> onError) => _onError = onError;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)Math.Round(_now * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => Epoch.AddTicks(GetTimestamp());

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new LoopTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on and fires every timer whose time has come, earliest first.</summary>
    internal void Advance(double seconds)
    {
        if (seconds > 0)
            _now += seconds;
        // Fire in due order; a timer that re-arms itself for a time still in the past fires again.
        for (var guard = 0; guard < 100_000; guard++)
        {
            var next = Earliest();
            if (next is null)
                return;
            next.Fire();
        }
    }

    private LoopTimer? Earliest()
    {
        LoopTimer? best = null;
        for (var i = 0; i < _timers.Count; i++)
        {
            var timer = _timers[i];
            if (timer.Due <= _now + Epsilon && (best is null || timer.Due < best.Due))
                best = timer;
        }
        return best;
    }

    private sealed class LoopTimer(LoopTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private double _period = -1;
        private bool _armed;

        public double Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (_disposed)
                return false;
            Disarm();
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.TotalSeconds;
            if (dueTime == Timeout.InfiniteTimeSpan)
                return true;
            Due = owner._now + Math.Max(0, dueTime.TotalSeconds);
            _armed = true;
            owner._timers.Add(this);
            return true;
        }

        private bool _disposed;

        public void Fire()
        {
            if (_period > 0)
                Due += _period;
            else
                Disarm();
            try
            {
                callback(state);
            }
            catch (Exception exception)
            {
                owner._onError(exception);
            }
        }

        public void Dispose()
        {
            _disposed = true;
            Disarm();
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }

        private void Disarm()
        {
            if (!_armed)
                return;
            _armed = false;
            owner._timers.Remove(this);
        }
    }
}
