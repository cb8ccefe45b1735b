using System.Globalization;
using System.Text;
using Sightline.Engine.Logging;
using Sightline.Engine.Services;

namespace Sightline.Game.Managers.Analytics;

/// <summary>
/// The level and advertising events of the game: one operation per event builds its parameters in
/// the reporting order and hands them to the analytics sink. The names, keys and values are the
/// reporting format the dashboards read, so they never change. With <c>logEvents</c> every reported
/// event is also written to the log.
/// </summary>
public sealed class EventsClient(IAnalyticsSink sink, EngineLog log, bool logEvents)
{
    public const string LogPrefix = "[Analytics]: ";

    private const int LevelParameterCount = 6;
    private const int AdParameterCount = 4;

    public void LevelStart(int levelNumber, string levelName, int gamesPlayedCount, int difficulty, int levelLoop, bool wasRandom)
    {
        var parameters = new KeyValuePair<string, object>[LevelParameterCount];
        PutLevel(parameters, 0, levelNumber, levelName, gamesPlayedCount, difficulty, levelLoop, wasRandom);
        ReportEvent("level_start", parameters, sendBuffer: true);
    }

    /// <summary>Reports "level_finish", then its "level_result".</summary>
    public void LevelFinish(int levelNumber, string levelName, int gamesPlayedCount, int difficulty, int levelLoop, bool wasRandom, string result, int time)
    {
        var parameters = new KeyValuePair<string, object>[LevelParameterCount + 2];
        PutLevel(parameters, 0, levelNumber, levelName, gamesPlayedCount, difficulty, levelLoop, wasRandom);
        parameters[LevelParameterCount] = new("result", result);
        parameters[LevelParameterCount + 1] = new("time", time);
        ReportEvent("level_finish", parameters, sendBuffer: false);
        LevelResult(levelName, result);
    }

    /// <summary>One entry: the level's name, holding the result.</summary>
    public void LevelResult(string levelName, string result)
        => ReportEvent("level_result", [new(levelName, result)], sendBuffer: false);

    public void LevelCompleted(int level)
        => ReportEvent("level_completed", [new("level", level)], sendBuffer: true);

    public void AdAvailable(string adType, string placement, string result, int connection)
        => ReportEvent("video_ads_available", AdParameters(0, adType, placement, result, connection), sendBuffer: false);

    public void AdStarted(string adType, string placement, string result, int connection)
        => ReportEvent("video_ads_started", AdParameters(0, adType, placement, result, connection), sendBuffer: false);

    public void AdWatch(string adType, string placement, string result, int connection,
        int levelNumber, string levelName, int gamesPlayedCount, int difficulty, int levelLoop, bool wasRandom)
    {
        var parameters = AdParameters(LevelParameterCount, adType, placement, result, connection);
        PutLevel(parameters, AdParameterCount, levelNumber, levelName, gamesPlayedCount, difficulty, levelLoop, wasRandom);
        ReportEvent("video_ads_watch", parameters, sendBuffer: false);
    }

    /// <summary>Hands one event to the sink, asks it to send its buffer now when <paramref name="sendBuffer"/> is set, and logs it when logging is on.</summary>
    public void ReportEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters, bool sendBuffer)
    {
        sink.Report(eventName, parameters);
        if (sendBuffer)
            sink.SendBuffered();
        if (logEvents)
            log.Info(Describe(eventName, parameters));
    }

    public static string ParseResult(RoundResults result) => result switch
    {
        RoundResults.Win => "win",
        RoundResults.Lose => "lose",
        RoundResults.Leave => "leaveToMenu",
        _ => throw new ArgumentOutOfRangeException(nameof(result), result, "not a round result"),
    };

    /// <summary>The prefix and the event name, then a tab, a space, the key, " = " and the value on one line per parameter.</summary>
    internal static string Describe(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var text = new StringBuilder(LogPrefix).Append(eventName);
        foreach (var (key, value) in parameters)
            text.Append('\n').Append(CultureInfo.InvariantCulture, $"\t {key} = {value}");
        return text.ToString();
    }

    private static void PutLevel(KeyValuePair<string, object>[] parameters, int at, int levelNumber, string levelName,
        int gamesPlayedCount, int difficulty, int levelLoop, bool wasRandom)
    {
        parameters[at] = new("level_number", levelNumber);
        parameters[at + 1] = new("level_name", levelName);
        parameters[at + 2] = new("level_count", gamesPlayedCount);
        parameters[at + 3] = new("level_diff", difficulty);
        parameters[at + 4] = new("level_loop", levelLoop);
        parameters[at + 5] = new("level_random", wasRandom);
    }

    /// <summary>The four advertising entries first, with room for <paramref name="more"/> after them.</summary>
    private static KeyValuePair<string, object>[] AdParameters(int more, string adType, string placement, string result, int connection)
    {
        var parameters = new KeyValuePair<string, object>[AdParameterCount + more];
        parameters[0] = new("ad_type", adType);
        parameters[1] = new("placement", placement);
        parameters[2] = new("result", result);
        parameters[3] = new("connection", connection);
        return parameters;
    }
}
