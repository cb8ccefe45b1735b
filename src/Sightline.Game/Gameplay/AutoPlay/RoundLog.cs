using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Game.App;
using Sightline.Game.Managers;
using Sightline.Game.Managers.World;

namespace Sightline.Game.Gameplay.AutoPlay;

/// <summary>
/// Follows the rounds as they are played and tells how each one went when it ends. A shot is counted
/// each time a cartridge leaves the magazine. It lives outside the main scene, so it is there before
/// the first round starts and hears every round of the run.
/// </summary>
public sealed class RoundLog : Component
{
    private readonly List<RoundResult> _results = new();
    private readonly CompositeDisposable _lifetime = new();
    private IDisposable? _ammoWatch;
    private string _level = "";
    private double _startTime;
    private int _shots;
    private int _lastAmmo;

    /// <summary>Every round that ended, in order.</summary>
    public IReadOnlyList<RoundResult> Results => _results;

    /// <summary>A round has started and has not ended yet.</summary>
    public bool RoundInPlay { get; private set; }

    /// <summary>Game time since the round in play started; 0 between rounds.</summary>
    public double RoundSeconds => RoundInPlay ? Runtime.Time.Time - _startTime : 0d;

    /// <summary>The level of the round in play, or of the last one.</summary>
    public string Level => _level;

    /// <summary>Told each round as it ends, once its result is known.</summary>
    public event Action<RoundResult>? RoundEnded;

    /// <summary>A log of its own object, kept across scene loads.</summary>
    public static RoundLog Create()
    {
        var log = SceneObject.Create("Round Log").AddComponent<RoundLog>();
        log.SceneObject.PersistAcrossLoads();
        return log;
    }

    protected override void OnCreate()
    {
        Events.RoundStarted.Subscribe(this, static (_, log) => log.OnRoundStarted()).AddTo(_lifetime);
        Events.RoundFinished.Subscribe(this, static (won, log) => log.OnRoundFinished(won)).AddTo(_lifetime);
    }

    protected override void OnDestroyed()
    {
        _ammoWatch?.Dispose();
        _lifetime.Dispose();
    }

    private void OnRoundStarted()
    {
        RoundInPlay = true;
        _level = MWorld.Get()?.CurrentLevel.Value is { Exists: true } level ? level.SceneObject.Name : "";
        _startTime = Runtime.Time.Time;
        _shots = 0;
        _ammoWatch?.Dispose();
        _ammoWatch = null;
        if (MData.Get() is { } data)
        {
            _lastAmmo = data.PlayerAmmoCounter.Value;
            _ammoWatch = data.PlayerAmmoCounter.Subscribe(this, static (ammo, log) => log.OnAmmo(ammo));
        }
    }

    // A reload fills the magazine back up; only a cartridge going is a shot.
    private void OnAmmo(int ammo)
    {
        if (ammo < _lastAmmo)
            _shots += _lastAmmo - ammo;
        _lastAmmo = ammo;
    }

    private void OnRoundFinished(bool won)
    {
        if (!RoundInPlay)
            return;
        RoundInPlay = false;
        _ammoWatch?.Dispose();
        _ammoWatch = null;
        var kills = MData.Get()?.LevelProgress.Value.x ?? 0;
        var time = Runtime.Time;
        var result = new RoundResult(_results.Count + 1, _level, won, _shots, time.Time - _startTime, time.FrameCount - 1, kills);
        _results.Add(result);
        RoundEnded?.Invoke(result);
    }
}
