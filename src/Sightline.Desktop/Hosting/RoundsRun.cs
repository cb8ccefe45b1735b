using System.Globalization;
using Sightline.Engine.Core;
using Sightline.Engine.Input;
using Sightline.Engine.Logging;
using Sightline.Game.App;
using Sightline.Game.Gameplay.AutoPlay;

namespace Sightline.Desktop.Hosting;

/// <summary>
/// A run that plays rounds without the mouse: by the auto-player for a number of rounds, or from a
/// touches file until the round it leaves off in has ended. Each round's line goes to the output as it
/// ends, and the run is over once the last one has settled (its reward and level handed on and stored). Nothing runs for ever: an auto-played round that never
/// ends stops the run with an error, and a file that runs out in the middle of a round waits a while for
/// its end, then stops.
/// </summary>
internal sealed class RoundsRun
{
    /// <summary>Game seconds a round may last before the auto-player is taken to be stuck.</summary>
    public const double LongestRoundSeconds = 600;

    /// <summary>Game seconds a file's last round is given to end after its last touch.</summary>
    public const double OverrunSeconds = 60;

    /// <summary>
    /// Game seconds from a round's end until it has settled: the pause after it is over, the reward and
    /// the next level are handed to the round-end screen, and progress is stored.
    /// </summary>
    public const double SettleSeconds = OnGameplayFinishOperation.PauseSeconds + 0.1;

    private readonly int? _rounds;
    private readonly TouchScript? _touches;
    private readonly TextWriter _output;
    private readonly EngineLog _console;
    private readonly RoundLog _log;
    private double? _touchesRanOutAt;
    private double _lastEndAt = double.NegativeInfinity;

    private RoundsRun(int? rounds, TouchScript? touches, TextWriter output, EngineLog console)
    {
        _rounds = rounds;
        _touches = touches;
        _output = output;
        _console = console;
        _log = RoundLog.Create();
        _log.RoundEnded += OnRoundEnded;
        if (rounds is not null)
            AutoPlayer.Create();
    }

    /// <summary>
    /// Sets up the run's round log (and the auto-player when it plays) before the main scene loads, or
    /// gives null when <paramref name="options"/> ask for no rounds to be reported. The rounds' lines go to
    /// <paramref name="output"/>; a stuck or unfinished round is said in <paramref name="console"/>, the host's own log.
    /// </summary>
    public static RoundsRun? Start(HostOptions options, TouchScript? touches, TextWriter output, EngineLog console)
        => options.ReportsRounds ? new RoundsRun(options.AutoPlayRounds, options.AutoPlayRounds is null ? touches : null, output, console) : null;

    /// <summary>The last round has ended (or the run gave up on it): the host should close.</summary>
    public bool Finished { get; private set; }

    /// <summary>What the process should exit with: 1 when an auto-played round got stuck.</summary>
    public int ExitCode { get; private set; }

    public IReadOnlyList<RoundResult> Results => _log.Results;

    /// <summary>Looks at the run after each frame.</summary>
    public void AfterFrame()
    {
        if (Finished)
            return;
        if (_rounds is { } rounds)
            AfterAutoPlayedFrame(rounds);
        else if (_touches is { Finished: true })
            AfterLastTouch();
    }

    private void OnRoundEnded(RoundResult result)
    {
        _output.WriteLine(result.ToString());
        _lastEndAt = Runtime.Time.Time;
    }

    private bool Settled => Runtime.Time.Time - _lastEndAt >= SettleSeconds;

    private void AfterAutoPlayedFrame(int rounds)
    {
        if (_log.Results.Count >= rounds)
        {
            Finished = Settled;
        }
        else if (_log.RoundSeconds > LongestRoundSeconds)
        {
            _console.Error(string.Create(CultureInfo.InvariantCulture,
                $"Round {_log.Results.Count + 1} on {_log.Level} has not ended after {LongestRoundSeconds} s of game time; the auto-player is stuck, so the run stops."));
            ExitCode = Program.Failed;
            Finished = true;
        }
    }

    private void AfterLastTouch()
    {
        var now = Runtime.Time.Time;
        _touchesRanOutAt ??= now;
        if (!_log.RoundInPlay)
        {
            Finished = Settled;
        }
        else if (now - _touchesRanOutAt.Value > OverrunSeconds)
        {
            _console.Warning(string.Create(CultureInfo.InvariantCulture,
                $"The touches ran out in round {_log.Results.Count + 1} on {_log.Level}, which had not ended {OverrunSeconds} s of game time later; the replay stops there."));
            Finished = true;
        }
    }
}
