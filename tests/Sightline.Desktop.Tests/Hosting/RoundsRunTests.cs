/*
 * Plays whole rounds of the game through RoundsRun without a window and checks the printed lines,
 * the exit code, the logs, the saved data and the analytics events. Each test builds a Run, which
 * prepares the store, the rounds and the main scene in that order, then calls ToTheEnd to step
 * frames until the rounds report themselves finished. The replay tests either record an
 * auto-played run into a string and feed it back as touches, or parse a short hand-written script.
 * The store goes into the static DataStore.Current, so each new Run replaces the one before it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Sightline.Desktop.Hosting;
using Sightline.Desktop.Platform;
using Sightline.Engine.Input;
using Sightline.Engine.Services;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Game.App;
using Sightline.Game.Managers;

namespace Sightline.Desktop.Tests.Hosting;

public sealed class RoundsRunTests
{
    /// <summary>
    /// The frame limit given to AdvanceUntil: 18,000 frames, which is five minutes at 60 frames a
    /// second.
    /// </summary>
    private const int MaxFrames = 60 * 60 * 5;

    /// <summary>The host's run without a window: the rounds set up, then the main scene on the shipped content, stepped until the run is over.</summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The level is the saved zero-based index, so 0 starts on Level01_Yard. The beforeScene
        /// callback runs after the store is set but before the rounds and the scene exist, so a
        /// service or recording it installs is in place from the first frame.
        /// </summary>
        public Run(string[] args, TouchScript? touches = null, int level = 0, Action<EngineTestHost>? beforeScene = null)
        {
            Assert.True(HostOptions.TryParse(args, out var options, out var error), error);
            Host = new EngineTestHost();
            Store = new MemoryPreferenceStore();
            Store.SetInt("Level", level);
            DataStore.Current = Store;
            beforeScene?.Invoke(Host);
            Rounds = RoundsRun.Start(options, touches, Output, Host.Engine.Log)!;
            if (touches is not null)
                Host.PlayTouches(touches);
            _ = MainScene.Load(GameContent.Load(GameContent.DefaultDirectory));
        }

        public EngineTestHost Host { get; }

        public MemoryPreferenceStore Store { get; }

        public RoundsRun Rounds { get; }

        /// <summary>
        /// Property initialisers run before the constructor body, so the writer already exists when
        /// the constructor hands it to RoundsRun.Start.
        /// </summary>
        public StringWriter Output { get; } = new();

        /// <summary>
        /// Split afresh from the output at each read; dropping empty entries keeps the final
        /// newline from counting as a line.
        /// </summary>
        public string[] Lines => Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        public int Frames { get; private set; }

        public void ToTheEnd()
        {
            // The host looks at the run after every frame.
            Frames = Host.AdvanceUntil(() =>
            {
                // The stop condition also drives the run: AfterFrame has to come before Finished
                // is read, so that the frame just stepped is taken into account.
                Rounds.AfterFrame();
                return Rounds.Finished;
            }, MaxFrames);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void An_auto_played_run_prints_a_line_a_round_and_is_over_once_its_last_round_has_handed_on_its_reward()
    {
        using var run = new Run(["--autoplay", "2"]);

        run.ToTheEnd();

        Assert.Equal(2, run.Lines.Length);
        // Only the shape is checked, because shots and seconds depend on how the round plays out;
        // "round 1 Level01_Yard: won, 14 shots, 21.35 s of game time" would match.
        Assert.All(run.Lines, line => Assert.Matches(@"^round \d+ \w+: won, \d+ shots, \d+\.\d\d s of game time$", line));
        Assert.StartsWith("round 1 Level01_Yard: won", run.Lines[0]);
        Assert.Equal(0, run.Rounds.ExitCode);
        var data = MData.Get()!;
        // The saved level starts at 0 and goes up by one for each won round, so two wins leave 2.
        Assert.Equal(2, data.Level.Value);
        Assert.Equal(run.Rounds.Results.Count, data.RoundsPlayed.Value);
        Assert.True(data.Money.Value > 0);
        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void An_auto_played_run_leaves_one_level_start_a_round_in_the_analytics_outbox()
    {
        var folder = Directory.CreateTempSubdirectory("sightline-run-").FullName;
        try
        {
            // The using ends before the outbox is read, so the host is already disposed by then.
            using (var run = new Run(["--autoplay", "2"], beforeScene: host => host.Engine.SetService<IAnalyticsSink>(new AnalyticsOutbox(folder, host.Engine.Log))))
                run.ToTheEnd();

            var reports = File.ReadLines(Path.Combine(folder, AnalyticsOutbox.FileName))
                .Select(static line => JsonNode.Parse(line)!)
                .Where(static e => e["event"]!.GetValue<string>() is "level_start" or "level_finish")
                .Select(static e => $"{e["event"]} {e["parameters"]!["level_number"]}")
                .ToArray();
            Assert.Equal(["level_start 1", "level_finish 1", "level_start 2", "level_finish 2"], reports);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_replay_prints_the_rounds_the_recording_played_and_ends_after_the_last()
    {
        var file = new StringWriter();
        string[] played;
        using (var recorded = new Run(["--autoplay", "2"], beforeScene: host => host.Engine.Input.Recording = new TouchRecording(file, new Vector2(540f, 960f))))
        {
            recorded.ToTheEnd();
            // The recording is closed before its text is parsed below; a StringWriter still gives
            // its text after being disposed.
            recorded.Host.Engine.Input.Recording!.Dispose();
            played = recorded.Lines;
        }

        using var replay = new Run(["--touches", "run.json"], TouchScript.Parse(file.ToString(), "run.json"));
        replay.ToTheEnd();

        // The lines carry the shots and the game time to a hundredth of a second, so the replay
        // has to repeat the recorded play closely, not just win the same rounds.
        Assert.Equal(played, replay.Lines);
        Assert.Empty(replay.Host.Log.Errors);
        Assert.Empty(replay.Host.Log.Warnings);
    }

    [Fact]
    public void A_replay_made_on_another_level_ends_without_a_fault_saying_where_it_stopped_when_its_round_goes_on()
    {
        var file = new StringWriter();
        // Recorded from level index 1 and replayed below from index 0, so the touches were aimed
        // at a different level from the one they are played on.
        using (var recorded = new Run(["--autoplay", "1"], level: 1, beforeScene: host => host.Engine.Input.Recording = new TouchRecording(file, new Vector2(540f, 960f))))
        {
            recorded.ToTheEnd();
            recorded.Host.Engine.Input.Recording!.Dispose();
        }

        using var replay = new Run(["--touches", "dock.json"], TouchScript.Parse(file.ToString(), "dock.json"), level: 0);
        replay.ToTheEnd();

        Assert.Equal(0, replay.Rounds.ExitCode);
        Assert.Empty(replay.Host.Log.Errors);
        // Either its round ended, with its line, or the replay says where the touches ran out.
        Assert.True(replay.Lines.Length == 1 || replay.Host.Log.Warnings.Any(w => w.StartsWith("The touches ran out in round 1 on Level01_Yard", StringComparison.Ordinal)),
            string.Join("\n", replay.Lines.Concat(replay.Host.Log.Warnings)));
        // Seconds become frames at 60 a second. The 30 s on top of the overrun leave room for the
        // recorded touches themselves.
        Assert.InRange(replay.Frames, 1, (int)((RoundsRun.OverrunSeconds + 30) * 60));
    }

    [Fact]
    public void Touches_that_run_out_in_the_middle_of_a_round_wait_a_while_for_its_end_then_stop_with_one_warning()
    {
        // One tap on the ground: the round starts and is never fought.
        var tap = TouchScript.Parse("""
            { "size": [540, 960], "touches": [ { "frame": 30, "phase": "Began", "x": 100, "y": 700 }, { "frame": 31, "phase": "Ended", "x": 100, "y": 700 } ] }
            """, "tap.json");
        using var run = new Run(["--touches", "tap.json"], tap);

        run.ToTheEnd();

        Assert.Empty(run.Lines);
        Assert.Single(run.Host.Log.Warnings);
        // The tap ends at frame 31, about half a second in, so a wait of OverrunSeconds counted
        // from there ends inside this one-second range.
        Assert.InRange(run.Host.Time.Time, RoundsRun.OverrunSeconds, RoundsRun.OverrunSeconds + 1);
    }
}
