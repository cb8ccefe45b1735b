using System.Globalization;
using Sightline.Engine.Testing;
using Sightline.Game.App;

namespace Sightline.Game.Tests.Managers.Analytics;

/// <summary>Plays rounds the way the round flow announces them, and reads back what analytics reported.</summary>
public static class AnalyticsRounds
{
    public static void LoadLevel(this GameManagersFixture game)
    {
        var task = game.World.LoadLevel();
        game.Host.AdvanceUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Loads the stored level and starts a round on it.</summary>
    public static void StartRound(this GameManagersFixture game)
    {
        game.LoadLevel();
        Events.RoundStarted.Execute();
    }

    /// <summary>Ends the round; a won round raises the level index after the event, as the round flow does.</summary>
    public static void FinishRound(this GameManagersFixture game, bool won)
    {
        Events.RoundFinished.Execute(won);
        if (won)
            game.Data.Level.Value += 1;
    }

    /// <summary>Each event as "name key=value, …", strings quoted, so a value of the wrong type shows.</summary>
    public static string[] Lines(this RecordingAnalytics analytics) => analytics.Events.Select(Line).ToArray();

    public static string Line(AnalyticsEvent reported)
        => reported.Name + " " + string.Join(", ", reported.Parameters.Select(p => p.Key + "=" + Value(p.Value)));

    private static string Value(object value) => value switch
    {
        string text => "\"" + text + "\"",
        bool flag => flag ? "true" : "false",
        int number => number.ToString(CultureInfo.InvariantCulture),
        _ => $"<{value.GetType().Name} {value}>",
    };
}
