/*
 * Drives the developer page through a simulated finger on a PanelGame, which wraps a RoundGame
 * whose level is already loaded. A test clicks a label or drags, steps the host's frames, and then
 * compares the game's data, the events it fired and the labels the panel shows. Labels lag the
 * game by a frame, so tests advance once more before reading them. Named content such as "range",
 * "line" or "battle" is used where a test needs a particular situation, and tests that edit files
 * use their own content folder. The config and the frame times are reached through the statics
 * MConfig and FrameTimes.Current.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Sightline.Engine.Developer;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Scenes;
using Sightline.Engine.Services;
using Sightline.Engine.Testing;
using Sightline.Game.App.Developer;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Managers.Config;
using Sightline.Game.Tests.Gameplay.Round;

namespace Sightline.Game.Tests.App.Developer;

/// <summary>The developer panel's page driven by clicks on the real content, the way a developer uses it.</summary>
public sealed class DevToolsTests
{
    private static PanelGame OnRealContent() => new(new RoundGame().LoadLevel());

    /// <summary>
    /// The level's name alone is not enough: LevelLoaded must also be false again, which marks that
    /// its round has started. Waiting by name cannot detect a restart, since the level that comes
    /// back has the same name.
    /// </summary>
    private static void WaitForLevel(PanelGame panel, string name)
        => panel.Game.Host.AdvanceUntil(() => panel.Game.World.CurrentLevel.Value?.Name == name && !panel.Game.World.LevelLoaded.Value, maxFrames: 600);

    /// <summary>Runs until a level other than <paramref name="played"/> is in and its round has started.</summary>
    private static void WaitForNewLevel(RoundGame game, CLevelData played)
        => game.Host.AdvanceUntil(() => game.World.CurrentLevel.Value is { } level && !ReferenceEquals(level, played) && !game.World.LevelLoaded.Value);

    [Fact]
    public void Choosing_a_level_in_the_list_stores_it_as_the_players_level_and_starts_a_round_on_it()
    {
        using var panel = OnRealContent();
        // Loading the level has already started one round, so the count of two further down means
        // exactly one more.
        Assert.Equal(1, panel.Game.Count("RoundStarted"));

        panel.Finger.Click("Level03_Rooftop");
        WaitForLevel(panel, "Level03_Rooftop");

        // Level indices count from zero, so the third level is stored as 2.
        Assert.Equal(2, panel.Game.Data.Level.Value);
        Assert.Equal(2, panel.Game.Count("RoundStarted"));
        Assert.Equal(2, panel.Tools.Actions.CurrentEntry);
        panel.Game.Host.Advance();
        Assert.Contains("Level index 2  ·  money 0", panel.Finger.Labels);
    }

    /// <summary>
    /// A win moves the stored level from 0 to 1, while a loss leaves it at 0 for another try.
    /// </summary>
    [Theory]
    [InlineData(DevTools.WinLabel, true, 1)]
    [InlineData(DevTools.LoseLabel, false, 0)]
    public void Win_and_lose_end_the_round_as_the_game_does_with_the_result_and_the_level_it_earns(string button, bool victory, int levelAfter)
    {
        using var panel = OnRealContent();

        panel.Finger.Click(button);
        panel.Game.Host.AdvanceSeconds(1);

        // Single also fails on a second RoundFinished, so a button that ended the round twice
        // would be caught.
        var finished = Assert.Single(panel.Game.Fired, f => f.Name == "RoundFinished");
        Assert.Equal(victory, finished.Payload);
        Assert.Equal(levelAfter, panel.Game.Data.Level.Value);
        Assert.Equal(1, panel.Game.Count("GameplayFinished"));
    }

    [Fact]
    public void Restart_loads_the_level_afresh_with_a_full_magazine()
    {
        using var game = new RoundGame().LoadLevel();
        // One round is spent first; without it a full magazine after the restart would look the
        // same as one never refilled.
        game.AimAndShoot();
        var played = game.Level;
        Assert.Equal(game.Core.PlayerAmmoSize - 1, game.Data.PlayerAmmoCounter.Value);
        using var panel = new PanelGame(game);

        panel.Finger.Click(DevTools.RestartLabel);
        WaitForNewLevel(game, played);

        // The old level object must be destroyed, not merely replaced as the current one, and the
        // stored level index must stay as it was.
        Assert.False(played.Exists);
        Assert.Equal("Level01_Yard", game.Level.Name);
        Assert.Equal(game.Core.PlayerAmmoSize, game.Data.PlayerAmmoCounter.Value);
        Assert.Equal(0, game.Data.Level.Value);
    }

    [Fact]
    public void Each_click_on_the_money_button_adds_a_thousand_and_the_panel_shows_the_sum()
    {
        using var panel = OnRealContent();

        panel.Finger.Click(DevTools.AddMoneyLabel);
        panel.Finger.Click(DevTools.AddMoneyLabel);

        // The sum is checked against the step constant here and against the literal 2000 in the
        // label below, which together hold the step at 1000.
        Assert.Equal(2 * DevTools.MoneyStep, panel.Game.Data.Money.Value);
        // The panel shows the game as it was when the frame began: the sum shows a frame later.
        panel.Game.Host.Advance();
        Assert.Contains("Level index 0  ·  money 2000", panel.Finger.Labels);
    }

    /// <summary>
    /// The scale runs evenly from 0.1 to 2, so the middle gives 0.1 + 0.5 × 1.9 = 1.05.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 1.05f)]
    [InlineData(1f, 2f)]
    public void The_time_scale_slider_sets_how_fast_game_time_runs_between_a_tenth_and_double(float across, float scale)
    {
        using var panel = OnRealContent();
        var bar = panel.Finger.Find(DevTools.TimeScaleLabel).Rect;
        var y = bar.Y + bar.Height / 2f;

        // Pressing one unit inside the left edge makes sure the bar takes the press; the move then
        // sets the value, even at the very edges.
        panel.Finger.Press(new Vector2(bar.X + 1f, y));
        panel.Finger.Move(new Vector2(bar.X + across * bar.Width, y));
        panel.Finger.Release();
        var before = panel.Game.Time;
        // Sixty frames are one second of real time, so the game time that passes equals the scale
        // itself.
        panel.Game.Host.Advance(60);

        Assert.Equal(scale, panel.Game.Host.Time.TimeScale, 3);
        Assert.Equal(scale, panel.Game.Time - before, 3);
    }

    [Fact]
    public void In_god_mode_the_enemies_hits_do_no_harm_even_with_the_panel_closed()
    {
        // A hit chance of 1 and an attack interval fixed at one second take the luck out: without
        // god mode each enemy shot would hurt.
        using var panel = new PanelGame(RoundGame.On("range", core =>
        {
            core["playerHitChance"] = 1;
            core["enemyAttackInterval"] = new JsonArray(1, 1);
        }).LoadLevel());
        var game = panel.Game;

        panel.Finger.Click(DevTools.GodModeLabel);
        panel.Panel.IsOpen = false;
        game.AimAndShoot();
        game.Press();
        game.Host.AdvanceSeconds(3);

        // Confirms that the player was in first person mode, so the unharmed health is not just
        // the result of a battle that never began.
        Assert.True(game.Data.IsFirstPersonMode.Value);
        Assert.Equal(game.Core.PlayerHealth, game.Data.PlayerHealth.Value);
        Assert.Equal(0, game.Count("PlayerDamaged"));
        Assert.Equal(0, game.Count("LoseConditionReached"));
        // They did shoot, every second, at a player who would have fallen by now.
        Assert.True(game.Feedback.Sounds.Count(s => s == SoundTypes.EnemyShot) >= 6);
    }

    [Fact]
    public void A_good_content_reload_puts_the_new_files_in_place_and_restarts_the_level_on_them()
    {
        using var content = new RoundContent();
        using var panel = new PanelGame(new RoundGame(content).LoadLevel());
        var (game, played) = (panel.Game, panel.Game.Level);
        // Changed after the game has loaded, so a magazine of 7 can only come from the reload.
        content.WithCore(core => core["playerAmmoSize"] = 7);

        panel.Finger.Click(DevTools.ReloadLabel);
        WaitForNewLevel(game, played);
        panel.Game.Host.Advance();

        Assert.Null(panel.Tools.ReloadError);
        // The config in place and the player's ammo are checked separately, since the second
        // changes only when the level restarts on the new content.
        Assert.Equal(7, MConfig.Get()!.Core.PlayerAmmoSize);
        Assert.Equal(7, game.Data.PlayerAmmoCounter.Value);
        Assert.Contains(DevTools.ReloadedNote, panel.Finger.Labels);
    }

    [Fact]
    public void A_bad_content_reload_shows_the_one_error_line_and_the_game_goes_on_with_the_running_content()
    {
        using var content = new RoundContent();
        using var panel = new PanelGame(new RoundGame(content).LoadLevel());
        var (game, played) = (panel.Game, panel.Game.Level);
        // The running config object is kept so that the check below can compare identity; a reload
        // to equal values would still fail it.
        var running = MConfig.Get()!.Core;
        // Well-formed JSON with a string where a number belongs, so the error comes from reading
        // the value and can name its path.
        File.WriteAllText(Path.Combine(content.Directory, "configs", "CoreConfig.json"), """{ "playerAmmoSize": "five" }""");

        panel.Finger.Click(DevTools.ReloadLabel);
        game.Host.Advance(10);

        var error = panel.Tools.ReloadError!;
        Assert.Contains("configs/CoreConfig.json: $.playerAmmoSize", error);
        Assert.DoesNotContain('\n', error);
        // Shown on the panel, broken into lines that fit, in red.
        var lines = panel.Finger.Labels.SkipWhile(label => label != DevTools.ReloadLabel).Skip(1).TakeWhile(label => !label.StartsWith("Frame times")).ToArray();
        Assert.Equal(error.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        Assert.Same(running, MConfig.Get()!.Core);
        Assert.Same(played, game.Level);
        Assert.True(played.Exists);
        // The error belongs on the panel only; the failed reload leaves the log without errors.
        Assert.Empty(game.Host.Log.Errors);
    }

    [Fact]
    public void A_drag_on_the_panel_neither_turns_the_camera_nor_shoots_while_the_same_drag_off_it_turns()
    {
        using var panel = new PanelGame(RoundGame.On("line").LoadLevel());
        var game = panel.Game;
        var target = game.Level.ThirdPersonCameraTarget!;
        var start = target.Rotation;
        var onPanel = panel.Finger.CentreOf(DevTools.RestartLabel);

        // Pressed on a button and dragged right, off the panel and over the level.
        panel.Finger.Press(onPanel);
        // Five moves of 60 end 300 units to the right, and the check that follows confirms this
        // point is off the panel, so the drag really crosses its edge.
        for (var i = 1; i <= 5; i++)
            panel.Finger.Move(onPanel + new Vector2(60f * i, 0f));
        Assert.False(panel.Panel.IsOver(onPanel + new Vector2(300f, 0f)));
        panel.Finger.Release();
        game.Host.Advance(5);

        // The panel keeps the whole drag because it was pressed there. The restart button is not
        // triggered either, as the release came away from it, so the round count stays at one.
        Assert.Equal(start, target.Rotation);
        Assert.Equal(game.Core.PlayerAmmoSize, game.Data.PlayerAmmoCounter.Value);
        Assert.Equal(1, game.Count("RoundStarted"));

        // Off the panel the same drag turns the view.
        var offPanel = new Vector2(450f, 200f);
        panel.Finger.Press(offPanel);
        for (var i = 0; i < 5; i++)
            panel.Finger.Move(offPanel + new Vector2(-10f * (i + 1), 0f));
        panel.Finger.Release();
        // Wrapping turns an angle such as 359 into -1, so a turn either way reads as a small
        // signed number. The turn must be visible at one decimal place.
        Assert.NotEqual(0f, RotationMath.Wrap180(RotationMath.ToEulerDegrees(target.Rotation).Y), 1);
    }

    [Fact]
    public void The_panel_lists_the_latest_vibrations_first_with_their_frames_and_kinds()
    {
        using var panel = OnRealContent();
        var host = panel.Game.Host;

        host.Haptics.PlayPreset(HapticPreset.Success);
        // Read before the host advances, so it is the frame in which the vibration was played and
        // which its line must show.
        var first = host.Time.FrameCount;
        host.Advance(3);
        host.Haptics.Vibrate(25, 100);
        var second = host.Time.FrameCount;
        host.Advance();

        var labels = panel.Finger.Labels;
        // The heading's position anchors the rows: the newest entry is right below it and the
        // older one after that. A missing heading gives -1, and the assert then prints the labels
        // found.
        var heading = labels.ToList().IndexOf($"Vibrations: {host.Haptics.Count} so far");
        Assert.True(heading >= 0, string.Join(" | ", labels));
        Assert.Equal($"frame {second}  pulse 25 ms at 100", labels[heading + 1]);
        Assert.Equal($"frame {first}  Success", labels[heading + 2]);
    }

    [Fact]
    public void The_frame_times_the_host_records_show_as_p50_and_p99_with_the_bytes_allocated()
    {
        using var panel = OnRealContent();
        var times = FrameTimes.Current;
        // Two slow frames in a hundred: the slowest but one is the 99th percentile.
        for (var i = 0; i < 98; i++)
            times.Record(16f, 2f, 5f, 0);
        times.Record(40f, 30f, 9f, 0);
        // Just one of the hundred frames allocates, so the 512 B/frame expected below cannot be an
        // average over them, which would be about 5.
        times.Record(40f, 30f, 9f, 512);

        // The figures are worked out anew only every so many frames, so the host steps that many
        // before the labels are read.
        panel.Game.Host.Advance(DevTools.FrameTimesRefresh);

        var labels = panel.Finger.Labels.ToList();
        var frame = labels.IndexOf("frame");
        // The nine labels are three rows of name, p50 and p99: with 98 frames at 16 and two at 40,
        // the middle is 16.0 and the 99th percentile 40.0.
        Assert.Equal(["frame", "16.0", "40.0", "update", "2.0", "30.0", "draw", "5.0", "9.0"], labels.GetRange(frame, 9));
        Assert.Equal("allocated 512 B/frame, at most 512 B", labels[frame + 9]);
        Assert.StartsWith("collections  gen0 ", labels[frame + 10]);
    }

    [Fact]
    public void A_battle_frame_with_the_panel_open_and_the_host_timing_it_allocates_nothing()
    {
        using var panel = new PanelGame(RoundGame.On("battle").LoadLevel());
        var game = panel.Game;
        game.AimAndShoot();
        // Eight seconds of battle serve as the warm-up, which is why the measurement below asks
        // for no warm-up runs.
        game.Host.AdvanceSeconds(8);
        // The test's own list of sounds would allocate if it grew while measured, so room for 100
        // more is made beforehand.
        game.Feedback.Sounds.Capacity = game.Feedback.Sounds.Count + 100;
        var times = FrameTimes.Current;
        // The pointer rests on the panel, as a developer's would.
        panel.Panel.FeedPointer(false, panel.Finger.CentreOf(DevTools.WinLabel));
        var frame = 0;

        var bytes = Allocations.Measure(() =>
        {
            // Arguments are evaluated left to right, so the increment comes after the first use of
            // frame. Times cycle through 16, 17 and 18 and the byte count alternates between 0 and
            // 1, so the panel's figures get changing input.
            times.Record(16f + frame % 3, 2f, 4f, frame++ % 2);
            game.Host.Advance();
        }, warmUpRuns: 0, repeats: 5 * 60);

        Assert.Equal(0, bytes);
        // Read after measuring, as collecting labels may itself allocate; it confirms that the
        // panel was still being shown.
        Assert.Contains(DevTools.GodModeLabel, panel.Finger.Labels);
    }
}
