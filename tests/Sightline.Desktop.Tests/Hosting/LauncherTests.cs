/*
 * Starts the built launcher as a child process and judges it from outside: exit code, standard
 * output, standard error and the files it leaves. Most tests go through `Launch`, which adds a
 * data folder inside the test's own temporary folder; those that need another data folder, changed
 * environment variables or a closed output call `LaunchWith`. Both end in `Start`, which the
 * signal test calls directly because it has to act while the game is running. Exit codes seen here
 * are 0 for success, 1 for a failed task, 2 for bad arguments or input, and 3 for missing
 * graphics.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Sightline.Desktop.Checks;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;

namespace Sightline.Desktop.Tests.Hosting;

/// <summary>
/// Runs the real launcher as its own process (MonoGame runs one game per process), the way CI and a
/// player start it. With no display it renders off-screen; in CI it runs under Xvfb as well.
/// </summary>
public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so file names such as "shot.png" can repeat
    /// between tests without clashing.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("sightline-launch-").FullName;

    /// <summary>
    /// Takes the player data and pictures with it. A child process still running could go on
    /// writing here, so tests must have ended theirs by now.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Runs the launcher with its player data kept in this test's folder.</summary>
    private (int ExitCode, string Output, string Errors) Launch(params string[] args)
        => LaunchWith(["--data-dir", Path.Combine(_folder, "data"), .. args]);

    /// <summary>
    /// Runs the launcher to its end and returns what it wrote. It adds no data folder, so a caller
    /// that leaves out "--data-dir" gets the launcher's own choice.
    /// </summary>
    private static (int ExitCode, string Output, string Errors) LaunchWith(string[] args, Dictionary<string, string?>? environment = null, bool closedOutput = false)
    {
        using var process = Start(args, environment, closedOutput);
        // Both streams are read from the start, before waiting for the exit. A child that fills a
        // pipe nobody reads would block, and the wait would then run into its time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        WaitForExit(process);
        // The process has exited by now, so `Result` waits just for the rest of the buffered text.
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the launcher; <paramref name="environment"/> sets variables (null removes one).</summary>
    private static Process Start(string[] args, Dictionary<string, string?>? environment = null, bool closedOutput = false)
    {
        // Uses the dotnet program that runs these tests, if there is one, so the child gets the
        // same runtime installation. Under another test host it falls back to the "dotnet" found
        // on the path.
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        // A shell closes standard output just before it becomes the game, as "game >&-" does.
        var start = new ProcessStartInfo(closedOutput ? "/bin/sh" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (closedOutput)
        {
            // With `sh -c`, the first argument after the script becomes $0 and the rest "$@", so
            // the host and its arguments pass through without being split at spaces. `exec`
            // replaces the shell, which makes the exit code the launcher's own.
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("exec \"$0\" \"$@\" >&-");
            start.ArgumentList.Add(host);
        }
        // The launcher's assembly is expected beside the test assembly, where the build copies it.
        // It must come before the other arguments, since dotnet takes the first one as the program
        // to run.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sightline.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // Variables not named here are inherited from the test process.
        foreach (var (name, value) in environment ?? [])
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }

    /// <summary>
    /// Allows two minutes, then kills the launcher along with any processes it started and fails
    /// the test, so a hung game cannot hold up the whole test run.
    /// </summary>
    private static void WaitForExit(Process process)
    {
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The launcher did not exit.");
        }
    }

    [Fact]
    public void A_screenshot_run_writes_a_picture_of_the_scene_and_exits_with_0()
    {
        var path = Path.Combine(_folder, "shot.png");

        var (exitCode, output, errors) = Launch("--screenshot", path, "--frames", "3", "--size", "90x160");

        // The child's output goes into the failure message, because the exit code alone does not
        // say what went wrong.
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        // The check refuses a picture of one flat colour, so passing it means that something was
        // drawn, not just that a file exists.
        Assert.True(PictureCheck.CheckPng(path, out var message), message);
        Assert.Contains("90x160", message);
    }

    [Fact]
    public void The_sound_librarys_own_complaints_about_a_missing_card_stay_off_standard_error()
    {
        var (exitCode, _, errors) = Launch("--screenshot", Path.Combine(_folder, "shot.png"), "--frames", "1", "--size", "90x160");

        Assert.Equal(0, exitCode);
        Assert.DoesNotContain("ALSA lib", errors);
        // One line is tolerated, so the launcher may still report the missing sound in its own
        // words.
        Assert.True(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1, errors);
    }

    [Fact]
    public void A_screenshot_run_with_listed_frames_writes_one_picture_per_frame_while_replaying_touches()
    {
        var path = Path.Combine(_folder, "shot.png");
        var touches = Path.Combine(_folder, "taps.json");
        // The touches were taken at 540x960 and are replayed in a 90x160 window, so the two sizes
        // need not match.
        File.WriteAllText(touches, """
            { "size": [540, 960],
              "touches": [ { "frame": 1, "phase": "Began", "x": 60, "y": 70 },
                           { "frame": 3, "phase": "Ended", "x": 60, "y": 70 } ] }
            """);

        // The frames are listed out of order on purpose; each must still give its own file, and
        // the run must last until frame 4.
        var (exitCode, output, errors) = Launch("--screenshot", path, "--screenshot-frames", "4,2", "--size", "90x160", "--touches", touches);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        Assert.True(PictureCheck.CheckPng(Path.Combine(_folder, "shot-2.png"), out var second), second);
        Assert.True(PictureCheck.CheckPng(Path.Combine(_folder, "shot-4.png"), out var fourth), fourth);
        // With listed frames the given path serves as a pattern for the names, and no picture is
        // written to the path itself.
        Assert.False(File.Exists(path));
        Assert.Contains("Screenshot of frame 4", output);
    }

    [Fact]
    public void The_dev_panel_option_starts_with_the_panel_open_over_the_game_and_the_screenshot_line_still_printed()
    {
        var plain = Path.Combine(_folder, "plain.png");
        var panel = Path.Combine(_folder, "panel.png");

        // Late enough for the loading screen to have cleared off the game.
        Launch("--screenshot", plain, "--frames", "90", "--size", "270x480");
        var (exitCode, output, errors) = Launch("--dev-panel", "--screenshot", panel, "--frames", "90", "--size", "270x480");

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        // Ninety frames are numbered 0 to 89, and the picture is taken of the last one.
        Assert.Contains("Screenshot of frame 89", output);
        // The sky near the top-left corner is covered by the panel's dark background.
        var (r, g, b) = Pixel(panel, 120, 60);
        // The limits leave a gap: each channel under 90 with the panel, and an average above 120
        // without it. A sky that was dark anyway would fail the second check rather than let the
        // first pass for the wrong reason.
        Assert.True(r < 90 && g < 90 && b < 90, $"({r}, {g}, {b}) under the panel");
        var (skyR, skyG, skyB) = Pixel(plain, 120, 60);
        Assert.True(skyR + skyG + skyB > 3 * 120, $"({skyR}, {skyG}, {skyB}) without it");
    }

    /// <summary>A pixel of a PNG, counted from the top left.</summary>
    private static (int R, int G, int B) Pixel(string png, int x, int y)
    {
        // Four channels are requested whatever the file holds, so the step of 4 bytes per pixel is
        // right for any PNG.
        using var stream = File.OpenRead(png);
        var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var at = (y * image.Width + x) * 4;
        return (image.Data[at], image.Data[at + 1], image.Data[at + 2]);
    }

    [Fact]
    public void A_malformed_touches_file_exits_with_2_and_one_line_naming_the_file_and_the_place()
    {
        var touches = Path.Combine(_folder, "taps.json");
        // The file is valid JSON with a phase name that does not exist, so the error has to come
        // from checking the values and must give the path to that one field.
        File.WriteAllText(touches, """{ "size": [540, 960], "touches": [ { "frame": 1, "phase": "Tapped", "x": 60, "y": 70 } ] }""");
        var path = Path.Combine(_folder, "shot.png");

        var (exitCode, output, errors) = Launch("--touches", touches, "--screenshot", path, "--frames", "1", "--size", "90x160");

        Assert.Equal(2, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"{touches}: $.touches[0].phase: expected one of Began, Moved, Stationary, Ended, found 'Tapped'", line);
        // Nothing on standard output and no picture: the run stops before it plays a frame.
        Assert.Equal("", output);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_damaged_font_is_logged_once_and_the_game_still_runs()
    {
        var font = Path.Combine(_folder, "broken.ttf");
        File.WriteAllText(font, "not a font");
        var path = Path.Combine(_folder, "shot.png");

        var (exitCode, _, errors) = Launch("--screenshot", path, "--frames", "1", "--size", "90x160", "--font", font);

        Assert.Equal(0, exitCode);
        // Exactly one line may match, which catches a warning repeated per frame or per text.
        // Other lines on standard error are allowed.
        Assert.Single(errors.Split('\n'), line => line.Contains("broken.ttf") && line.Contains("text is not drawn"));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_says_so_and_exits_with_1()
    {
        // The launcher is not expected to create the missing parent folder, so writing the picture
        // fails after the game has run.
        var path = Path.Combine(_folder, "no such folder", "shot.png");

        var (exitCode, _, errors) = Launch("--screenshot", path, "--frames", "1", "--size", "90x160");

        Assert.Equal(1, exitCode);
        Assert.Contains("could not be written", errors);
    }

    /// <summary>
    /// Guards the replay as a whole: if a round depended on real time or on anything the recording
    /// leaves out, the two runs would drift apart.
    /// </summary>
    [Fact]
    public void An_auto_played_run_recorded_to_a_file_replays_from_it_on_fresh_data_to_the_same_rounds_and_the_same_progress()
    {
        var record = Path.Combine(_folder, "run.json");
        var played = Path.Combine(_folder, "played");
        var replayed = Path.Combine(_folder, "replayed");

        // Each run gets its own empty data folder through `LaunchWith`, so the second cannot
        // profit from progress saved by the first. The calls run one after the other, and the
        // recording is complete before it is read.
        var (exitCode, output, errors) = LaunchWith(["--data-dir", played, "--autoplay", "2", "--record", record]);
        var (replayExit, replayOutput, replayErrors) = LaunchWith(["--data-dir", replayed, "--touches", record]);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The report gives the game time to a hundredth of a second, so the comparison of outputs
        // below also catches small differences in timing.
        Assert.All(lines, line => Assert.Matches(@"^round [12] Level\d\d_\w+: (won|lost), \d+ shots, \d+\.\d\d s of game time$", line));
        Assert.True(replayExit == 0, $"exit code {replayExit}\n{replayOutput}\n{replayErrors}");
        Assert.Equal(output, replayOutput);
        // The saved preferences are compared as text, so the order and format of the keys must
        // match as well as the values.
        Assert.Equal(File.ReadAllText(Path.Combine(played, DataFolder.PreferencesFileName)), File.ReadAllText(Path.Combine(replayed, DataFolder.PreferencesFileName)));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_says_so_in_one_line_and_exits_with_1()
    {
        var (exitCode, output, errors) = Launch("--autoplay", "1", "--record", Path.Combine(_folder, "no such folder", "run.json"));

        Assert.Equal(1, exitCode);
        // No round was reported, so the launcher finds out that it cannot record before the first
        // round is over, not at the end of the run.
        Assert.Empty(output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Sightline: the touches cannot be recorded to '", line);
    }

    /// <summary>A copy of the game's content in this test's folder with <paramref name="file"/> rewritten.</summary>
    private string ContentWith(string file, Func<string, string> rewrite)
    {
        // Works on a copy, because the content folder beside the assembly is shared by the other
        // tests. `rewrite` gets the file's old text and returns the new one.
        var content = Path.Combine(_folder, "content");
        Folders.Copy(Path.Combine(AppContext.BaseDirectory, "content"), content);
        var path = Path.Combine(content, file);
        File.WriteAllText(path, rewrite(File.ReadAllText(path)));
        return content;
    }

    /// <summary>The run stopped for bad content: exit code 2, one line on standard error and nothing else.</summary>
    private static void AssertStoppedForContent((int ExitCode, string Output, string Errors) run, string expected)
    {
        // The single line also proves that one problem is not reported twice or followed by a
        // stack trace.
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void Bad_content_exits_with_2_and_the_error_on_stderr_before_any_window_opens()
    {
        // The old text is ignored: the whole config becomes one field with a string that the
        // reader refuses, and the expected error names the file and that field.
        var content = ContentWith("configs/CoreConfig.json", _ => """{ "playerAmmoSize": "five" }""");
        var path = Path.Combine(_folder, "shot.png");

        var run = Launch("--content", content, "--screenshot", path, "--frames", "1", "--size", "90x160");

        AssertStoppedForContent(run, "configs/CoreConfig.json: $.playerAmmoSize");
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// The level stays valid JSON but gains a walkable box at (1100, 0, 1100), which reading
    /// accepts and building refuses. The box is inserted by replacing the start of the "Crate"
    /// entry; if the level's text changes so that this no longer matches, the level stays as it was
    /// and the test fails on the exit code.
    /// </summary>
    [Fact]
    public void A_level_that_cannot_be_built_exits_with_2_and_its_one_line_before_any_window_opens()
    {
        // Read while the window starts, then built once off-screen: the failure comes after the graphics are up.
        var content = ContentWith("levels/level01.json", level => level.Replace("{ \"name\": \"Crate\",",
            "{ \"name\": \"Far\", \"position\": [1100, 0, 1100], \"box\": { \"Size\": [4, 0.2, 4], \"Walkable\": true } }, { \"name\": \"Crate\","));
        var path = Path.Combine(_folder, "shot.png");

        var run = Launch("--content", content, "--screenshot", path, "--frames", "1", "--size", "90x160");

        AssertStoppedForContent(run, "levels/level01.json: $: cannot be built");
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Bad_content_is_the_one_line_told_when_the_data_folder_cannot_be_made_either()
    {
        var content = ContentWith("configs/CoreConfig.json", _ => """{ "playerAmmoSize": "five" }""");
        // A folder cannot be created beneath a plain file, whatever rights the user has, so the
        // data folder fails reliably even when the tests run as root.
        var blocker = Path.Combine(_folder, "a file");
        File.WriteAllText(blocker, "");

        // Both the content and the data folder are unusable here. The one permitted line must be
        // about the content, which fixes the order in which the launcher reports them.
        var run = LaunchWith(["--data-dir", Path.Combine(blocker, "data"), "--content", content,
            "--screenshot", Path.Combine(_folder, "shot.png"), "--frames", "1", "--size", "90x160"]);

        AssertStoppedForContent(run, "configs/CoreConfig.json: $.playerAmmoSize");
    }

    [Fact]
    public void A_missing_content_folder_exits_with_2()
    {
        // No frame count or size is needed, since the run ends before it draws.
        var (exitCode, _, errors) = Launch("--content", Path.Combine(_folder, "nowhere"), "--screenshot", Path.Combine(_folder, "shot.png"));

        Assert.Equal(2, exitCode);
        Assert.Contains("nowhere", errors);
    }

    [Fact]
    public void The_sound_export_writes_a_wav_file_per_clip_and_exits_with_0_without_a_window()
    {
        var sounds = Path.Combine(_folder, "sounds");

        var (exitCode, output, errors) = Launch("--export-sounds", sounds);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        // Two known clips stand for the rest: one effect and one piece of music.
        Assert.Contains(Path.Combine(sounds, "PlayerShot.wav"), Directory.GetFiles(sounds));
        Assert.Contains(Path.Combine(sounds, "DefaultMusic.wav"), Directory.GetFiles(sounds));
        // The export prints one line per file, so the two counts must agree even when clips are
        // added.
        Assert.Equal(Directory.GetFiles(sounds).Length, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // `Launch` passes a data folder on the command line, and a started game would have created
        // it. Its absence shows that the export ended before that.
        Assert.False(Directory.Exists(Path.Combine(_folder, "data")), "the export started the game");
    }

    [Fact]
    public void A_sound_export_folder_that_cannot_be_made_gives_one_line_and_exit_code_1()
    {
        // A file where a folder is needed makes the export fail for any user, root included.
        var blocker = Path.Combine(_folder, "a file");
        File.WriteAllText(blocker, "in the way");

        var (exitCode, _, errors) = Launch("--export-sounds", Path.Combine(blocker, "sounds"));

        Assert.Equal(1, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot export the sounds", line);
    }

    /// <summary>
    /// Each row breaks the graphics in another place: the first names a video driver SDL does not
    /// have, the second a Mesa driver that does not exist, and the third sends the search for
    /// OpenGL drivers to a missing folder. They must all end in the same message.
    /// </summary>
    [Theory]
    [InlineData("SDL_VIDEODRIVER", "bogus")]
    [InlineData("GALLIUM_DRIVER", "bogus")]
    [InlineData("LIBGL_DRIVERS_PATH", "/nonexistent")]
    public void No_usable_graphics_exits_with_3_and_one_line_saying_what_to_install(string variable, string value)
    {
        var path = Path.Combine(_folder, "shot.png");

        var (exitCode, _, errors) = LaunchWith(
            ["--data-dir", Path.Combine(_folder, "data"), "--screenshot", path, "--frames", "1", "--size", "90x160"],
            new() { [variable] = value });

        Assert.True(exitCode == Program.GraphicsError, $"exit code {exitCode}\n{errors}");
        // Compared with the launcher's own constant, so the wording of the help can change without
        // touching this test, but the prefix and the single line cannot.
        Assert.Equal($"Sightline: {Program.GraphicsHelp}", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_closed_standard_output_does_not_stop_the_game()
    {
        var path = Path.Combine(_folder, "shot.png");

        var (exitCode, _, errors) = LaunchWith(
            ["--data-dir", Path.Combine(_folder, "data"), "--screenshot", path, "--frames", "2", "--size", "90x160"],
            closedOutput: true);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{errors}");
        // .NET begins its report of a crash with "Unhandled exception", so this catches a write to
        // the closed output that nobody handled.
        Assert.DoesNotContain("Unhandled", errors);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_home_folder_that_does_not_exist_asks_for_a_data_folder_in_one_line()
    {
        var home = Path.Combine(_folder, "gone");

        // Calls `LaunchWith` without "--data-dir", so the launcher has to look for a folder
        // itself. XDG_DATA_HOME is removed because a value inherited from the test machine would
        // be used in place of HOME.
        var (exitCode, output, errors) = LaunchWith(
            ["--screenshot", Path.Combine(_folder, "shot.png"), "--frames", "1", "--size", "90x160"],
            new() { ["HOME"] = home, ["XDG_DATA_HOME"] = null });

        Assert.Equal(Program.UsageError, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(home, line);
        Assert.Contains("--data-dir", line);
        Assert.Equal("", output);
        // The launcher must ask for a folder and not create the missing home.
        Assert.False(Directory.Exists(home));
    }

    [Theory]
    [InlineData(PosixSignal.SIGHUP)]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public async Task A_hang_up_or_kill_signal_saves_progress_and_exits_with_0(PosixSignal signal)
    {
        var prefs = Path.Combine(_folder, "data", "prefs.json");
        // No screenshot or auto play is requested, so the game would run on until the signal
        // arrives. `LaunchWith` cannot be used, as it returns only after the exit.
        using var process = Start(["--data-dir", Path.Combine(_folder, "data"), "--size", "90x160"]);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            // The game saves its first keys while it starts; its signal handlers are in place by then.
            for (var wait = 0; wait < 3000 && !File.Exists(prefs) && !process.HasExited; wait++)
                await Task.Delay(20);
            // The loop above polls every 20 ms, up to 3000 times, which is about a minute. It also
            // stops early if the process exits, and this line then reports the failed start.
            Assert.True(File.Exists(prefs), "the game did not start");

            // Any other result fails the test here, before it spends a minute waiting for an exit
            // that would not come.
            Assert.Equal(0, Signals.Send(process.Id, signal));
            // A game that ignores the signal makes `WaitAsync` throw after a minute; the `finally`
            // block then kills it.
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
        }
        finally
        {
            // Also reached when an assertion above failed, so no game is left running and writing
            // into the folder that `Dispose` deletes.
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }

        // The message is built even when the check passes, so both streams are read to their end
        // here.
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{await output}\n{await errors}");
        // Only the save on quitting writes the keys that are not saved on every change.
        Assert.Contains("\"LosesInARow\"", await File.ReadAllTextAsync(prefs));
    }

    [Fact]
    public void The_picture_check_fails_on_a_missing_file()
    {
        // Runs the check through the command line, where its failure must become exit code 1 and a
        // message on standard error.
        var (exitCode, _, errors) = Launch("--check-png", Path.Combine(_folder, "none.png"));

        Assert.Equal(1, exitCode);
        Assert.Contains("no such file", errors);
    }
}
