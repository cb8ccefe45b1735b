/*
 * Checks what the analytics manager reports as rounds are played. A test boots the game's managers
 * in a GameManagersFixture, starts a round, moves the host's clock, ends the round and compares
 * the lines the host recorded, in order. A round start alone reports two events, so tests about
 * what follows skip the first two with [2..] or read Events[2]. Settings that must differ from the
 * default go in through the fixture's setUp callback, and two tests call EventsClient.ParseResult
 * directly without a game.
 */
using Sightline.Engine.Scenes;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Managers.Analytics;
using Sightline.Game.Managers.Network;

namespace Sightline.Game.Tests.Managers.Analytics;

public sealed class MAnalyticsTests
{
    /// <summary>
    /// Level parameters as Lines() prints them, strings in quotes and booleans in lower case.
    /// Start, finish and ad-watch reports share this text, so a change in parameter order or naming
    /// shows up in several tests at once. The number is one above the stored index: level_number=1
    /// goes with level_completed level=0.
    /// </summary>
    private const string FirstLevel = "level_number=1, level_name=\"Level01_Yard\", level_count=1, level_diff=0, level_loop=0, level_random=false";

    /// <summary>
    /// Builds a setUp callback that swaps in the given config on the MAnalytics component of the
    /// managers object. It fails with a null reference if that object has no such component.
    /// </summary>
    private static Action<SceneObject> WithConfig(AnalyticsConfig config) => managers => managers.GetComponent<MAnalytics>()!.Configure(config);

    /// <summary>
    /// SendRequests holds one entry per flush, and the entry matches the number of events reported
    /// by then. Here [1] means the flush came right after level_start, before level_1 was reported.
    /// The count of games is checked both in the live data and in the store, so a value that is
    /// raised but not written fails too.
    /// </summary>
    [Fact]
    public void The_first_round_ever_reports_its_start_on_the_first_level_counts_the_game_and_flushes_at_once()
    {
        using var game = new GameManagersFixture();

        game.StartRound();

        Assert.Equal(["level_start " + FirstLevel, "level_1 status=\"start\""], game.Host.Analytics.Lines());
        Assert.Equal([1], game.Host.Analytics.SendRequests);
        Assert.Equal(1, game.Data.GamesPlayed.Value);
        Assert.Equal(1, game.Store.GetInt("GamesPlayed"));
    }

    /// <summary>
    /// A win reports four events and a loss three, since level_completed is left out. With the two
    /// start events in front, level_completed is the fifth event of a won round, which is where the
    /// 5 in SendRequests comes from; the level_1 status after it causes no flush.
    /// </summary>
    [Theory]
    [InlineData(true,
        "level_finish " + FirstLevel + ", result=\"win\", time=12",
        "level_result Level01_Yard=\"win\"",
        "level_completed level=0",
        "level_1 status=\"complete\"")]
    [InlineData(false,
        "level_finish " + FirstLevel + ", result=\"lose\", time=12",
        "level_result Level01_Yard=\"lose\"",
        "level_1 status=\"fail\"")]
    public void A_finished_round_reports_its_finish_and_result_and_only_a_won_one_its_completion(bool won, params string[] expected)
    {
        using var game = new GameManagersFixture();
        game.StartRound();
        game.Host.AdvanceSeconds(12.7);

        game.FinishRound(won);

        Assert.Equal(expected, game.Host.Analytics.Lines()[2..]);
        // The start flushes; of the finish reports only the completion does.
        Assert.Equal(won ? [1, 5] : [1], game.Host.Analytics.SendRequests);
    }

    /// <summary>
    /// The fraction is cut, not rounded: 12.7 s at scale 1 gives 12, and at scale 0.5 gives 6.35,
    /// so 6. At scale 0 no game time passes, however long the player waits.
    /// </summary>
    [Theory]
    [InlineData(1f, 12.7, 12)]
    [InlineData(0.5f, 12.7, 6)]
    [InlineData(0f, 30.0, 0)]
    public void The_finish_time_is_whole_seconds_of_scaled_game_time(float timeScale, double realSeconds, int expected)
    {
        using var game = new GameManagersFixture();
        game.StartRound();
        game.Host.Time.TimeScale = timeScale;
        game.Host.AdvanceSeconds(realSeconds);

        game.FinishRound(won: false);

        // Index 2 is level_finish, behind the two events of the start. Single also fails the test
        // if the time were given twice.
        Assert.Equal(expected, game.Host.Analytics.Events[2].Parameters.Single(p => p.Key == "time").Value);
    }

    /// <summary>
    /// Winning moves the game on a level, so the second start carries number 2 and count 2, yet
    /// each completion must still name the index of the level that was won: 0, then 1. The last
    /// line shows that the status event follows the completion.
    /// </summary>
    [Fact]
    public void The_completion_carries_the_index_of_the_level_just_won_and_the_next_start_counts_the_second_game()
    {
        using var game = new GameManagersFixture();
        game.StartRound();
        game.FinishRound(won: true);

        game.StartRound();
        game.FinishRound(won: true);

        var lines = game.Host.Analytics.Lines();
        Assert.Equal(["level_completed level=0", "level_completed level=1"], lines.Where(l => l.StartsWith("level_completed")));
        Assert.Contains("level_start level_number=2, level_name=\"Level02_Dock\", level_count=2, level_diff=0, level_loop=0, level_random=false", lines);
        Assert.Equal("level_2 status=\"complete\"", lines[^1]);
    }

    [Fact]
    public void Leaving_for_the_menu_reports_the_finish_as_leaveToMenu_with_its_result_and_nothing_else()
    {
        using var game = new GameManagersFixture();
        game.StartRound();
        game.Host.AdvanceSeconds(3.5);

        // Called directly because FinishRound can only say won or lost. No level_1 status follows,
        // unlike after a win or a loss.
        MAnalytics.Get()!.TrackLeaveToMenu();

        Assert.Equal(
        [
            "level_finish " + FirstLevel + ", result=\"leaveToMenu\", time=3",
            "level_result Level01_Yard=\"leaveToMenu\"",
        ], game.Host.Analytics.Lines()[2..]);
    }

    /// <summary>
    /// The connection is read from a state renewed once a frame, not from the reachability at the
    /// moment of the call. The second report therefore still says 1 although the internet is
    /// already gone, and 0 appears only after Advance. Watch reports also carry the level
    /// parameters, while the available and started ones do not.
    /// </summary>
    [Fact]
    public void Ad_reports_carry_connection_1_while_online_and_0_from_the_frame_after_the_internet_goes()
    {
        using var game = new GameManagersFixture();
        game.StartRound();
        var analytics = MAnalytics.Get()!;

        analytics.TrackAdTryShow("rewarded", "double_reward", readyState: true);
        game.Host.Reachability.IsReachable = false;
        analytics.TrackAdTryShow("rewarded", "double_reward", readyState: false);
        game.Host.Advance();
        analytics.TrackAdShow("interstitial", "level_end");
        analytics.TrackAdWatch("interstitial", "level_end", finished: false);
        game.Host.Reachability.IsReachable = true;
        game.Host.Advance();
        analytics.TrackAdWatch("rewarded", "double_reward", finished: true);

        Assert.Equal(
        [
            "video_ads_available ad_type=\"rewarded\", placement=\"double_reward\", result=\"success\", connection=1",
            "video_ads_available ad_type=\"rewarded\", placement=\"double_reward\", result=\"not_available\", connection=1",
            "video_ads_started ad_type=\"interstitial\", placement=\"level_end\", result=\"start\", connection=0",
            "video_ads_watch ad_type=\"interstitial\", placement=\"level_end\", result=\"canceled\", connection=0, " + FirstLevel,
            "video_ads_watch ad_type=\"rewarded\", placement=\"double_reward\", result=\"watched\", connection=1, " + FirstLevel,
        ], game.Host.Analytics.Lines()[2..]);
        // Still only the flush of the round start: ad reports wait for a later one.
        Assert.Equal([1], game.Host.Analytics.SendRequests);
    }

    [Fact]
    public void Without_a_network_manager_the_connection_cannot_be_read()
    {
        using var game = new GameManagersFixture();
        // Disabling the component is enough; it need not be removed for the lookup to fail. The
        // error is thrown rather than reported as connection 0, which would look like being
        // offline.
        MNetwork.Get()!.Enabled = false;

        var error = Assert.Throws<InvalidOperationException>(() => MAnalytics.Get()!.GetConnection());

        Assert.Equal("Failed to get connection! Couldn't resolve MNetwork!", error.Message);
    }

    /// <summary>
    /// Five events are reported but only three logged: the two level_1 status events get no log
    /// line, which is why the last message is level_result. The log prints plain values, so strings
    /// lose their quotes and false reads False.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_event_is_reported_whether_or_not_it_is_logged(bool logEvents)
    {
        using var game = new GameManagersFixture(setUp: WithConfig(new AnalyticsConfig { LogEvents = logEvents }));
        game.StartRound();

        game.FinishRound(won: false);

        Assert.Equal(5, game.Host.Analytics.Events.Count);
        var logged = game.Host.Log.Messages.Where(m => m.StartsWith(EventsClient.LogPrefix)).ToArray();
        if (!logEvents)
        {
            Assert.Empty(logged);
            return;
        }
        Assert.Equal(3, logged.Length);
        Assert.Equal("[Analytics]: level_result\n\t Level01_Yard = lose", logged[2]);
        Assert.StartsWith("[Analytics]: level_start\n\t level_number = 1\n\t level_name = Level01_Yard\n\t level_count = 1\n", logged[0]);
        Assert.EndsWith("\n\t level_random = False", logged[0]);
    }

    /// <summary>
    /// Time is added in whole steps of ten: after 9.5 s nothing is counted yet, and at 30.4 s three
    /// steps are, giving 30. Each step reaches the store as well, without a save on quitting.
    /// </summary>
    [Fact]
    public void Play_time_grows_by_ten_every_ten_seconds_of_unscaled_time_also_while_the_game_is_paused()
    {
        using var game = new GameManagersFixture();
        game.Host.Time.TimeScale = 0f;

        game.Host.AdvanceSeconds(9.5);
        Assert.Equal(0, game.Data.TotalPlaytime.Value);
        game.Host.AdvanceSeconds(20.9);

        Assert.Equal(30, game.Data.TotalPlaytime.Value);
        Assert.Equal(30, game.Store.GetInt("TotalPlaytime"));
    }

    [Theory]
    [InlineData(RoundResults.Win, "win")]
    [InlineData(RoundResults.Lose, "lose")]
    [InlineData(RoundResults.Leave, "leaveToMenu")]
    public void Round_results_are_reported_as_their_strings(RoundResults result, string expected)
    {
        Assert.Equal(expected, EventsClient.ParseResult(result));
    }

    [Fact]
    public void A_value_outside_the_round_results_is_refused_naming_the_result()
    {
        // The cast makes a value with no name in the enum, which must throw instead of being
        // reported as some default string.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => EventsClient.ParseResult((RoundResults)3));

        Assert.Equal("result", error.ParamName);
    }

    /// <summary>
    /// The earlier fixture is disposed before the second one starts, and only the second plays a
    /// round. Had the earlier analytics written to the current engine's sink, each start line would
    /// appear twice.
    /// </summary>
    [Fact]
    public void Round_events_never_reach_a_later_engines_sink_through_the_analytics_of_an_earlier_one()
    {
        // The events are game-wide; the earlier game's managers still listen after its engine is gone.
        using (var earlier = new GameManagersFixture())
            earlier.LoadLevel();
        using var game = new GameManagersFixture();

        game.StartRound();

        Assert.Equal(["level_start " + FirstLevel, "level_1 status=\"start\""], game.Host.Analytics.Lines());
    }

    [Fact]
    public void With_sending_on_a_round_start_goes_to_the_endpoint_as_well_as_to_the_outbox()
    {
        // Not disposed: the managers outlive the test's engine and may still post to it later.
        var endpoint = new FakeEndpoint();
        var config = new AnalyticsConfig { SendToEndpoint = true, Endpoint = "https://analytics.example/collect" };
        using var game = new GameManagersFixture(setUp: m => m.GetComponent<MAnalytics>()!.Configure(config, endpoint));

        game.StartRound();
        // The post is made asynchronously, so frames are run until it arrives. Only the first post
        // is inspected, while the outbox must hold both events by then.
        game.Host.AdvanceUntil(() => endpoint.Posts.Count == 1);

        Assert.Contains("\"event\":\"level_start\"", endpoint.Posts[0].Body);
        Assert.Equal(["level_start", "level_1"], game.Host.Analytics.Events.Select(e => e.Name));
    }
}
