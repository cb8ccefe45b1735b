/*
 * Plays one won and one lost round through the game's real managers and compares the analytics
 * outbox line by line. The desktop services are installed first, then the network and the store
 * are replaced with test ones, and only then are the managers created. The test raises the round
 * events itself, so no shot is fired and the clock moves only when the host is advanced. Order
 * matters throughout, because the expected lines include the level numbers and times current at
 * each event.
 */
using System.Text.Json.Nodes;
using Sightline.Desktop.Hosting;
using Sightline.Desktop.Platform;
using Sightline.Engine.Scenes;
using Sightline.Engine.Services;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Game.App;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Analytics;
using Sightline.Game.Managers.World;

namespace Sightline.Desktop.Tests.Platform;

/// <summary>The game's managers on the desktop's own analytics outbox, with the data folder given on the command line.</summary>
public sealed class AnalyticsRoundsOutboxTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sightline-rounds-").FullName;
    private readonly EngineTestHost _host = new();

    /// <summary>
    /// The host goes first, so the engine is shut down before the folder its outbox writes to is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_won_then_a_lost_round_leave_their_events_in_order_in_the_outbox_of_the_data_folder()
    {
        Assert.True(HostOptions.TryParse(["--data-dir", _folder], out var options, out _));
        using var audio = DesktopServices.Install(_host.Engine, options.DataDirectory, _host.Engine.Log);
        // Whether this machine is online is not the test's to decide: the test switches the network itself.
        (_host.Engine.Reachability as IDisposable)?.Dispose();
        // Replaces the reachability that Install put in, which has just been disposed, with the
        // host's own switchable one.
        _host.Engine.SetService<IInternetReachability>(_host.Reachability);
        DataStore.Current = new MemoryPreferenceStore();
        var content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        content.RegisterAssets();
        // Created after the services and the store are set, so the managers start with the test's
        // versions of both.
        Component.Instantiate(MainScene.CreateManagers(content));
        _host.Advance();

        // Won on the first level after 12.7 s; the round flow raises the level index after announcing the end.
        LoadLevel();
        Events.RoundStarted.Execute();
        // Reported below as 12: the time is cut to whole seconds, not rounded, just as 4.2 becomes
        // 4.
        _host.AdvanceSeconds(12.7);
        Events.RoundFinished.Execute(true);
        // Raised only after RoundFinished, so the events of the won round still carry level 1
        // while the next load picks Level02_Dock.
        MData.Get()!.Level.Value += 1;

        // Lost on the second, after the internet went and a revive advertisement was not available.
        LoadLevel();
        Events.RoundStarted.Execute();
        _host.AdvanceSeconds(4.2);
        _host.Reachability.IsReachable = false;
        // One frame for the game to notice that the network is gone before the advertisement is
        // tracked, which then reports connection 0.
        _host.Advance();
        // A readyState of false is what turns into "not_available" in the event.
        MAnalytics.Get()!.TrackAdTryShow("rewarded", "revive", readyState: false);
        Events.RoundFinished.Execute(false);

        var lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsOutbox.FileName)).Select(WithoutTime).ToArray();
        // The whole text is compared, so the order of the properties counts as well as their
        // values. level_number starts from 1 while level_completed carries the zero-based index,
        // hence 1 and 0 for the same round. A lost round has no level_completed line and ends with
        // "fail" in place of "complete".
        Assert.Equal(
        [
            """{"event":"level_start","parameters":{"level_number":1,"level_name":"Level01_Yard","level_count":1,"level_diff":0,"level_loop":0,"level_random":false}}""",
            """{"event":"level_1","parameters":{"status":"start"}}""",
            """{"event":"level_finish","parameters":{"level_number":1,"level_name":"Level01_Yard","level_count":1,"level_diff":0,"level_loop":0,"level_random":false,"result":"win","time":12}}""",
            """{"event":"level_result","parameters":{"Level01_Yard":"win"}}""",
            """{"event":"level_completed","parameters":{"level":0}}""",
            """{"event":"level_1","parameters":{"status":"complete"}}""",
            """{"event":"level_start","parameters":{"level_number":2,"level_name":"Level02_Dock","level_count":2,"level_diff":0,"level_loop":0,"level_random":false}}""",
            """{"event":"level_2","parameters":{"status":"start"}}""",
            """{"event":"video_ads_available","parameters":{"ad_type":"rewarded","placement":"revive","result":"not_available","connection":0}}""",
            """{"event":"level_finish","parameters":{"level_number":2,"level_name":"Level02_Dock","level_count":2,"level_diff":0,"level_loop":0,"level_random":false,"result":"lose","time":4}}""",
            """{"event":"level_result","parameters":{"Level02_Dock":"lose"}}""",
            """{"event":"level_2","parameters":{"status":"fail"}}""",
        ], lines);
        // Only warnings tagged for analytics are ruled out; other warnings don't fail the test.
        Assert.DoesNotContain(_host.Log.Warnings, w => w.Contains("[Analytics]"));
        Assert.Empty(_host.Log.Errors);
    }

    /// <summary>
    /// Loading is asynchronous, so frames are stepped until the task completes. GetResult then
    /// rethrows a failed load as its own exception instead of letting the test go on without a
    /// level.
    /// </summary>
    private void LoadLevel()
    {
        var task = MWorld.Get()!.LoadLevel();
        _host.AdvanceUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>The line without its wall-clock stamp, which must be there.</summary>
    private static string WithoutTime(string line)
    {
        var entry = JsonNode.Parse(line)!.AsObject();
        Assert.True(DateTimeOffset.TryParse(entry["time"]!.GetValue<string>(), out _), line);
        // Only the outer stamp is removed. The "time" inside a level_finish event's parameters is
        // the round's length and stays to be compared.
        entry.Remove("time");
        return entry.ToJsonString();
    }
}
