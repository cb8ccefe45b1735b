using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Engine.Services;
using Sightline.Framework.Core;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Managers.Network;
using Sightline.Game.Managers.World;

namespace Sightline.Game.Managers.Analytics;

/// <summary>
/// Reports every round's start and end with the loaded level's record and the play counters, counts
/// play time, and offers the reports an advertising integration and a leave-to-menu path would make.
/// </summary>
public sealed class MAnalytics : Manager<MAnalytics>
{
    /// <summary>Seconds of unscaled time per play-time step, and the seconds each step adds.</summary>
    public const int PlaytimeStep = 10;

    private const string NoNetwork = "Failed to get connection! Couldn't resolve MNetwork!";

    [Serialized] private AnalyticsConfig? _config;
    [Serialized] private HttpMessageHandler? _endpointHandler;
    private MData _mData = null!;
    private MWorld _mWorld = null!;
    private float _roundStartTime;

    // Taken from this manager's own engine at initialisation, so its reports never reach another engine's sink.
    private GameClock _clock = null!;
    private EventsClient _events = null!;
    private ProgressionClient _progression = null!;
    private EndpointUpload? _upload;

    /// <summary>Sets the analytics settings, as the scene does before the managers start; none means log off and nothing sent.</summary>
    /// <param name="endpointHandler">Carries the posts to the endpoint; the system's own when null.</param>
    public void Configure(AnalyticsConfig? config, HttpMessageHandler? endpointHandler = null)
    {
        _config = config;
        _endpointHandler = endpointHandler;
    }

    protected override void ManagerInitialization()
    {
        _mData = MData.Get()!;
        _mWorld = MWorld.Get()!;
        _clock = Runtime.Time;

        Observable.Interval(TimeSpan.FromSeconds(PlaytimeStep), Runtime.UnscaledTimeProvider)
            .Subscribe(this, static (_, analytics) => analytics._mData.TotalPlaytime.Value += PlaytimeStep)
            .AddTo(LifetimeDisposables);

        var sink = Runtime.Analytics;
        if (_config?.EndpointToSendTo is { } endpoint)
            sink = _upload = new EndpointUpload(sink, endpoint, Runtime.Log, _endpointHandler);
        _events = new EventsClient(sink, Runtime.Log, logEvents: _config?.LogEvents ?? false);
        _progression = new ProgressionClient(sink);

        Events.RoundStarted.Subscribe(this, static (_, analytics) => analytics.OnRoundStarted()).AddTo(LifetimeDisposables);
        Events.RoundFinished.Subscribe(this, static (won, analytics) => analytics.OnRoundFinished(won)).AddTo(LifetimeDisposables);
    }

    protected override void OnManagerDisable()
    {
        _upload?.Dispose();
        _upload = null;
    }

    /// <summary>A level left for the menu: its finish with "leaveToMenu" and the time since the round started.</summary>
    public void TrackLeaveToMenu() => TrackFinish(RoundResults.Leave);

    /// <summary>An advertisement was asked for: "success" when one was ready, else "not_available".</summary>
    public void TrackAdTryShow(string type, string placement, bool readyState)
        => _events.AdAvailable(type, placement, readyState ? "success" : "not_available", GetConnection());

    public void TrackAdShow(string type, string placement)
        => _events.AdStarted(type, placement, "start", GetConnection());

    /// <summary>An advertisement ended: "watched" when it ran to its end, else "canceled".</summary>
    public void TrackAdWatch(string type, string placement, bool finished)
    {
        var level = _mWorld.CurrentLevelAnalyticsData;
        _events.AdWatch(type, placement, finished ? "watched" : "canceled", GetConnection(),
            level.LevelNumber, level.LevelName, _mData.GamesPlayed.Value, level.LevelDifficulty, level.LevelLoop, level.IsRandom);
    }

    /// <summary>1 while the internet is reachable, else 0.</summary>
    public int GetConnection()
    {
        var network = MNetwork.Get() ?? throw new InvalidOperationException(NoNetwork);
        return network.Status.Value == MNetwork.InternetStatus.Reachable ? 1 : 0;
    }

    private void OnRoundStarted()
    {
        _mData.GamesPlayed.Value += 1;
        _roundStartTime = (float)_clock.Time;
        var level = _mWorld.CurrentLevelAnalyticsData;
        _events.LevelStart(level.LevelNumber, level.LevelName, _mData.GamesPlayed.Value, level.LevelDifficulty, level.LevelLoop, level.IsRandom);
        _progression.Start(level.LevelNumber);
    }

    private void OnRoundFinished(bool won)
    {
        var levelNumber = TrackFinish(won ? RoundResults.Win : RoundResults.Lose);
        if (won)
        {
            // The round flow raises the level index only after this event: this is the index just won.
            _events.LevelCompleted(_mData.Level.Value);
            _progression.Complete(levelNumber);
        }
        else
        {
            _progression.Fail(levelNumber);
        }
    }

    /// <summary>Reports the level's finish with <paramref name="result"/> and the whole seconds since the round started; returns the level number.</summary>
    private int TrackFinish(RoundResults result)
    {
        var time = (int)((float)_clock.Time - _roundStartTime);
        var level = _mWorld.CurrentLevelAnalyticsData;
        _events.LevelFinish(level.LevelNumber, level.LevelName, _mData.GamesPlayed.Value, level.LevelDifficulty, level.LevelLoop,
            level.IsRandom, EventsClient.ParseResult(result), time);
        return level.LevelNumber;
    }
}
