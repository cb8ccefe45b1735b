using Sightline.Engine.Core;

namespace Sightline.Game.Gameplay.Pooling;

/// <summary>
/// A wait on game time that its owner checks from its own frame hook: no timer object is made, so a
/// pooled copy that starts one on every use allocates nothing.
/// </summary>
internal struct GameTimeCountdown
{
    private double _endsAt;
    private bool _running;

    public void Start(float seconds)
    {
        _endsAt = Runtime.Time.Time + seconds;
        _running = true;
    }

    public void Cancel() => _running = false;

    /// <summary>True once, in the first frame the time is up.</summary>
    public bool Ended()
    {
        if (!_running || Runtime.Time.Time < _endsAt)
            return false;
        _running = false;
        return true;
    }
}
