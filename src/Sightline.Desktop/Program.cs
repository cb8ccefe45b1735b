using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Desktop.Checks;
using Sightline.Desktop.Hosting;
using Sightline.Desktop.Rendering;
using Sightline.Engine.Content;
using Sightline.Engine.Core;
using Sightline.Engine.Input;
using Sightline.Engine.Logging;
using Sightline.Engine.Storage;
using Sightline.Game.App;
using Sightline.Game.Audio;

namespace Sightline.Desktop;

public static class Program
{
    /// <summary>The run did not do what was asked: a screenshot or progress could not be written, or the picture check failed.</summary>
    public const int Failed = 1;
    public const int UsageError = 2;
    public const int GraphicsError = 3;

    public const string GraphicsHelp =
        "graphics could not start: no usable OpenGL driver was found. Install your graphics card's OpenGL driver, "
        + "or Mesa's (Debian and Ubuntu: apt-get install libgl1 libegl1 libegl-mesa0 libgl1-mesa-dri), and try again";

    public static int Main(string[] args)
    {
        StandardStreams.DropClosed();
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Sightline: {error}");
            return UsageError;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.CheckPngPath is { } png)
        {
            var ok = PictureCheck.CheckPng(png, out var message);
            (ok ? Console.Out : Console.Error).WriteLine(ok ? $"ok: {message}" : $"failed: {message}");
            return ok ? 0 : Failed;
        }
        // SDL and the graphics driver read the C environment, which must not change once another thread runs.
        VideoDriver.QuietenDriverWarnings();
        var driver = VideoDriver.ApplyForThisMachine();
        // The content is read while the window and the graphics start; bad content still stops the game
        // before any window shows.
        var content = GameStartup.StartLoading(options.ContentDirectory);
        if (options.ExportSoundsDirectory is { } soundsDirectory)
        {
            return content.TryWait(Console.Error) is { } loaded
                ? SoundExport.Run(loaded.Clips, soundsDirectory, Console.Out, Console.Error)
                : GameStartup.ContentErrorExitCode;
        }
        TouchScript? touches = null;
        if (options.TouchesPath is { } touchesPath)
        {
            try
            {
                touches = TouchScript.Read(touchesPath);
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine(e.Message);
                return GameStartup.ContentErrorExitCode;
            }
        }
        // A replay plays in the window it was recorded in, so every position lands where it was.
        if (touches is not null && options.ScreenshotPath is null && !options.SizeGiven)
            options = options with { Width = Side(touches.RecordedSize.X), Height = Side(touches.RecordedSize.Y) };
        if (PrepareDataFolder(options.DataDirectory, content) is not { } dataFolder)
            return UsageError;
        TextWriter? recordTo = null;
        if (options.RecordPath is { } recordPath)
        {
            try
            {
                recordTo = new StreamWriter(recordPath, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // Bad content is what to mend first.
                if (content.TryWait(Console.Error) is null)
                    return GameStartup.ContentErrorExitCode;
                Console.Error.WriteLine($"Sightline: the touches cannot be recorded to '{recordPath}' ({e.Message})");
                return Failed;
            }
        }
        return Run(options, content, dataFolder, driver, touches, recordTo);
    }

    internal static int Run(HostOptions options, PendingContent content, string dataFolder, string? driver, TouchScript? touches = null,
        TextWriter? recordTo = null)
    {
        using var engine = new EngineContext();
        // A run that prints its rounds keeps standard output to those lines.
        engine.Log.AddSink(new ConsoleLogSink(allToError: options.ReportsRounds));
        engine.App.IsDevelopmentBuild = BuildKind.IsDevelopment(options);
        engine.MakeCurrent();
        // The host's own lines (no display, no sound, the screenshots) go to the console through a log of
        // their own, which a player's build never silences as it does the engine's.
        var console = new EngineLog();
        console.AddSink(new ConsoleLogSink(allToError: options.ReportsRounds));
        FilePreferenceStore? store = null;
        // Run once the window and the graphics are up and the window is still hidden, so that a content
        // error is the only line the game prints.
        GameContent Prepare()
        {
            var ready = content.WaitForTemplates();
            store = GameServices.InstallPreferenceStore(dataFolder);
            return ready;
        }
        // The levels' walking meshes have been built meanwhile; their error would still be the only line.
        void FinishPreparing()
        {
            content.Wait();
            if (driver is not null)
                console.Info($"No display found: drawing with SDL's '{driver}' video driver.");
        }
        try
        {
            // The pictures are painted on workers from the start, beside the content being read and its templates tried.
            var painting = Task.Run(() => PictureAtlas.Paint(content.Pictures));
            using var game = new DesktopGame(options, engine, console, Prepare, FinishPreparing, painting, touches, recordTo, offScreen: driver is not null);
            // Ctrl+C, a polite kill or a closed terminal close the window the normal way, so the
            // game's quit hooks still run and progress is saved.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Close(context, game));
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Close(context, game));
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, context => Close(context, game));
            game.Run();
            var recorded = FinishRecording(engine, recordTo, options.RecordPath);
            if (game.ExitCode != 0)
                return game.ExitCode;
            if (!recorded)
                return Failed;
        }
        catch (ContentException e)
        {
            recordTo?.Dispose();
            Console.Error.WriteLine(e.Message);
            return GameStartup.ContentErrorExitCode;
        }
        catch (NoSuitableGraphicsDeviceException)
        {
            recordTo?.Dispose();
            // Bad content is what to mend first, as when it stopped the game before the graphics started.
            if (content.TryWait(Console.Error) is null)
                return GameStartup.ContentErrorExitCode;
            Console.Error.WriteLine($"Sightline: {GraphicsHelp}");
            return GraphicsError;
        }
        // The failed save has said why; the exit code must not claim the progress is kept.
        return store is { SaveFailed: true } ? Failed : 0;
    }

    /// <summary>Closes the recording, if the run made one; false, with one line saying why, when it could not all be written.</summary>
    private static bool FinishRecording(EngineContext engine, TextWriter? recordTo, string? path)
    {
        if (recordTo is null)
            return true;
        var recording = engine.Input.Recording;
        engine.Input.Recording = null;
        if (recording is null)
        {
            recordTo.Dispose();
            return true;
        }
        recording.Dispose();
        if (recording.Fault is not { } fault)
            return true;
        Console.Error.WriteLine($"Sightline: the touches could not all be recorded to '{path}' ({fault.Message})");
        return false;
    }

    private static int Side(float pixels) => Math.Clamp((int)MathF.Round(pixels), 1, HostOptions.MaximumSide);

    /// <summary>
    /// Finds and makes the folder the player's data lives in; on failure says so in one line and gives null.
    /// Bad content is said instead, as when it was checked before the folder.
    /// </summary>
    private static string? PrepareDataFolder(string? overridePath, PendingContent content)
    {
        string problem;
        try
        {
            var folder = DataFolder.Locate(overridePath);
            try
            {
                return folder.Create();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"the player's data cannot be kept in '{folder.Path}' ({e.Message}); give another folder with --data-dir DIR";
            }
        }
        catch (InvalidOperationException e)
        {
            problem = $"{e.Message}; give one with --data-dir DIR";
        }
        if (content.TryWait(Console.Error) is not null)
            Console.Error.WriteLine($"Sightline: {problem}");
        return null;
    }

    private static void Close(PosixSignalContext context, DesktopGame game)
    {
        context.Cancel = true;
        game.Exit();
    }
}
