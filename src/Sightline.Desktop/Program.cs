using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Desktop.Checks;
using Sightline.Desktop.Hosting;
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
        // Bad content stops the game before any window opens.
        var content = GameStartup.LoadContent(options.ContentDirectory, Console.Error);
        if (content is null)
            return GameStartup.ContentErrorExitCode;
        if (options.ExportSoundsDirectory is { } soundsDirectory)
            return SoundExport.Run(content.Clips, soundsDirectory, Console.Out, Console.Error);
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
        if (PrepareDataFolder(options.DataDirectory) is not { } dataFolder)
            return UsageError;
        return Run(options, content, dataFolder, touches);
    }

    internal static int Run(HostOptions options, GameContent content, string dataFolder, TouchScript? touches = null)
    {
        using var engine = new EngineContext();
        engine.Log.AddSink(new ConsoleLogSink());
        engine.App.IsDevelopmentBuild = BuildKind.IsDevelopment(options);
        engine.MakeCurrent();
        // The host's own lines (no display, no sound, the screenshots) go to the console through a log of
        // their own, which a player's build never silences as it does the engine's.
        var console = new EngineLog();
        console.AddSink(new ConsoleLogSink());
        var store = GameServices.InstallPreferenceStore(dataFolder);
        VideoDriver.QuietenDriverWarnings();
        if (VideoDriver.ApplyForThisMachine() is { } driver)
            console.Info($"No display found: drawing with SDL's '{driver}' video driver.");
        try
        {
            using var game = new DesktopGame(options, engine, console, content, touches);
            // Ctrl+C, a polite kill or a closed terminal close the window the normal way, so the
            // game's quit hooks still run and progress is saved.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Close(context, game));
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Close(context, game));
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, context => Close(context, game));
            game.Run();
            if (game.ExitCode != 0)
                return game.ExitCode;
        }
        catch (NoSuitableGraphicsDeviceException)
        {
            Console.Error.WriteLine($"Sightline: {GraphicsHelp}");
            return GraphicsError;
        }
        // The failed save has said why; the exit code must not claim the progress is kept.
        return store.SaveFailed ? Failed : 0;
    }

    /// <summary>Finds and makes the folder the player's data lives in; on failure says so in one line and gives null.</summary>
    private static string? PrepareDataFolder(string? overridePath)
    {
        try
        {
            var folder = DataFolder.Locate(overridePath);
            try
            {
                return folder.Create();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Sightline: the player's data cannot be kept in '{folder.Path}' ({e.Message}); give another folder with --data-dir DIR");
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Sightline: {e.Message}; give one with --data-dir DIR");
        }
        return null;
    }

    private static void Close(PosixSignalContext context, DesktopGame game)
    {
        context.Cancel = true;
        game.Exit();
    }
}
