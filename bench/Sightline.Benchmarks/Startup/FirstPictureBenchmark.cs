/*
 * Times the built executable from outside, as a separate process. Setup builds it and makes a
 * temporary folder, the benchmark method starts one process and reads its output until the awaited
 * line, and the iteration cleanup sees that process out. The process passes between the last two
 * in _run, which holds a single one, so each start needs its cleanup before the next.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Sightline.Benchmarks.Startup;

/// <summary>
/// Start-up of the real desktop program: from starting its process to the line that says the screenshot of
/// its first frame is written (off-screen, as CI takes it). Each run is one start; the program is built first
/// in the configuration measured.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
[MedianColumn, MinColumn, MaxColumn]
public class FirstPictureBenchmark
{
    private const string ScreenshotLine = "Screenshot of frame 1 written to ";

    private string _program = "";
    private string _folder = "";
    private Process? _run;

    /// <summary>
    /// Each value gets its own Setup and Cleanup, hence its own build and folder.
    /// </summary>
    [Params("Release", "Debug")]
    public string Configuration { get; set; } = "Release";

    [GlobalSetup]
    public void Setup()
    {
        var repository = FindRepository();
        Execute("dotnet", ["build", "-c", Configuration, "--nologo", "-v", "quiet", Path.Combine(repository, "src", "Sightline.Desktop")]);
        // Started directly, so the dotnet command's own start-up stays out of the time; the path
        // must match the project's target framework and assembly name.
        _program = Path.Combine(repository, "src", "Sightline.Desktop", "bin", Configuration, "net10.0",
            OperatingSystem.IsWindows() ? "Sightline.exe" : "Sightline");
        _folder = Directory.CreateTempSubdirectory("sightline-startup-").FullName;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void UntilTheScreenshotLine()
    {
        var start = new ProcessStartInfo(_program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["--data-dir", Path.Combine(_folder, "data"), "--screenshot", Path.Combine(_folder, "shot.png"), "--frames", "1"])
            start.ArgumentList.Add(arg);
        // Off-screen, the same on a desktop as on a machine without one.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        _run = Process.Start(start)!;
        // The error text goes unused but must be drained: a full pipe would block the program
        // while this thread waits on its standard output.
        _run.BeginErrorReadLine();
        while (_run.StandardOutput.ReadLine() is { } line)
        {
            // The timing ends here, even if the program is still running. Should its wording
            // differ from the constant, the loop runs until the output closes and the method
            // throws.
            if (line.StartsWith(ScreenshotLine, StringComparison.Ordinal))
                return;
        }
        throw new InvalidOperationException($"{_program} ended without writing its screenshot (exit code {WaitForExit()}).");
    }

    // Outside the measured time: the program closes down and must have succeeded.
    [IterationCleanup]
    public void WaitForTheProgram()
    {
        if (_run is null)
            return;
        var exitCode = WaitForExit();
        _run.Dispose();
        _run = null;
        if (exitCode != 0)
            throw new InvalidOperationException($"{_program} exited with {exitCode}.");
    }

    private int WaitForExit()
    {
        // Drains what is left of the output, so the program cannot block on a full pipe while it
        // closes.
        _run!.StandardOutput.ReadToEnd();
        if (!_run.WaitForExit(TimeSpan.FromMinutes(1)))
            _run.Kill(entireProcessTree: true);
        // Kill does not wait, and ExitCode throws until the process has ended.
        _run.WaitForExit();
        return _run.ExitCode;
    }

    private static string FindRepository()
    {
        // Climbs from the binaries' folder towards the root, whose Parent is null.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Sightline.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("The benchmark runs from inside the repository, where Sightline.sln is.");
    }

    private static void Execute(string command, string[] args)
    {
        var start = new ProcessStartInfo(command) { UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{command} {string.Join(' ', args)} failed with exit code {process.ExitCode}.");
    }
}
