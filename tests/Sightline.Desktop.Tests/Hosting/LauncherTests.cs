using System.Diagnostics;
using Sightline.Desktop.Checks;

namespace Sightline.Desktop.Tests.Hosting;

/// <summary>
/// Runs the real launcher as its own process (MonoGame runs one game per process), the way CI and a
/// player start it. With no display it renders off-screen; in CI it runs under Xvfb as well.
/// </summary>
public sealed class LauncherTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sightline-launch-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Runs the launcher with its player data kept in this test's folder.</summary>
    private (int ExitCode, string Output, string Errors) Launch(params string[] args)
        => LaunchWith(["--data-dir", Path.Combine(_folder, "data"), .. args]);

    private static (int ExitCode, string Output, string Errors) LaunchWith(string[] args)
    {
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sightline.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The launcher did not exit.");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    [Fact]
    public void A_screenshot_run_writes_a_picture_of_the_scene_and_exits_with_0()
    {
        var path = Path.Combine(_folder, "shot.png");

        var (exitCode, output, errors) = Launch("--screenshot", path, "--frames", "3", "--size", "90x160");

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        Assert.True(PictureCheck.CheckPng(path, out var message), message);
        Assert.Contains("90x160", message);
    }

    [Fact]
    public void A_screenshot_run_with_listed_frames_writes_one_picture_per_frame_while_replaying_touches()
    {
        var path = Path.Combine(_folder, "shot.png");
        var touches = Path.Combine(_folder, "taps.json");
        File.WriteAllText(touches, """
            { "size": [540, 960],
              "touches": [ { "frame": 1, "phase": "Began", "x": 60, "y": 70 },
                           { "frame": 3, "phase": "Ended", "x": 60, "y": 70 } ] }
            """);

        var (exitCode, output, errors) = Launch("--screenshot", path, "--screenshot-frames", "4,2", "--size", "90x160", "--touches", touches);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        Assert.True(PictureCheck.CheckPng(Path.Combine(_folder, "shot-2.png"), out var second), second);
        Assert.True(PictureCheck.CheckPng(Path.Combine(_folder, "shot-4.png"), out var fourth), fourth);
        Assert.False(File.Exists(path));
        Assert.Contains("Screenshot of frame 4", output);
    }

    [Fact]
    public void A_malformed_touches_file_exits_with_2_and_one_line_naming_the_file_and_the_place()
    {
        var touches = Path.Combine(_folder, "taps.json");
        File.WriteAllText(touches, """{ "size": [540, 960], "touches": [ { "frame": 1, "phase": "Tapped", "x": 60, "y": 70 } ] }""");
        var path = Path.Combine(_folder, "shot.png");

        var (exitCode, output, errors) = Launch("--touches", touches, "--screenshot", path, "--frames", "1", "--size", "90x160");

        Assert.Equal(2, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"{touches}: $.touches[0].phase: expected one of Began, Moved, Stationary, Ended, found 'Tapped'", line);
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
        Assert.Single(errors.Split('\n'), line => line.Contains("broken.ttf") && line.Contains("text is not drawn"));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_says_so_and_exits_with_1()
    {
        var path = Path.Combine(_folder, "no such folder", "shot.png");

        var (exitCode, _, errors) = Launch("--screenshot", path, "--frames", "1", "--size", "90x160");

        Assert.Equal(1, exitCode);
        Assert.Contains("could not be written", errors);
    }

    [Fact]
    public void Bad_content_exits_with_2_and_the_error_on_stderr_before_any_window_opens()
    {
        var content = Path.Combine(_folder, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        File.WriteAllText(Path.Combine(content, "configs", "CoreConfig.json"), """{ "playerAmmoSize": "five" }""");
        var path = Path.Combine(_folder, "shot.png");

        var (exitCode, output, errors) = Launch("--content", content, "--screenshot", path, "--frames", "1", "--size", "90x160");

        Assert.Equal(2, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("configs/CoreConfig.json: $.playerAmmoSize", line);
        Assert.Equal("", output);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_missing_content_folder_exits_with_2()
    {
        var (exitCode, _, errors) = Launch("--content", Path.Combine(_folder, "nowhere"), "--screenshot", Path.Combine(_folder, "shot.png"));

        Assert.Equal(2, exitCode);
        Assert.Contains("nowhere", errors);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    [Fact]
    public void The_picture_check_fails_on_a_missing_file()
    {
        var (exitCode, _, errors) = Launch("--check-png", Path.Combine(_folder, "none.png"));

        Assert.Equal(1, exitCode);
        Assert.Contains("no such file", errors);
    }
}
