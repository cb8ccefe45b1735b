using System.Runtime.InteropServices;
using Sightline.Desktop.Checks;
using Sightline.Desktop.Hosting;
using Sightline.Engine.Content;
using Sightline.Engine.Core;
using Sightline.Engine.Input;
using Sightline.Engine.Logging;
using Sightline.Game.App;

namespace Sightline.Desktop;

public static class Program
{
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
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
            return ok ? 0 : 1;
        }
        // Bad content stops the game before any window opens.
        var content = GameStartup.LoadContent(options.ContentDirectory, Console.Error);
        if (content is null)
            return GameStartup.ContentErrorExitCode;
        TouchScript? touches = null;
        if (options.TouchesPath is { } touchesPath)
        {
            try
            {
                touches = TouchScript.Read(touchesPath);
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine($"Sightline: cannot start, bad touches file: {e.Message}");
                return GameStartup.ContentErrorExitCode;
            }
        }
        return Run(options, content, touches);
    }

    internal static int Run(HostOptions options, GameContent content, TouchScript? touches = null)
    {
        using var engine = new EngineContext();
        engine.Log.AddSink(new ConsoleLogSink());
        engine.MakeCurrent();
        GameServices.InstallPreferenceStore(options.DataDirectory);
        if (VideoDriver.ApplyForThisMachine() is { } driver)
            engine.Log.Info($"No display found: drawing with SDL's '{driver}' video driver.");
        using var game = new DesktopGame(options, engine, content, touches);
        // Ctrl+C or a polite kill closes the window the normal way, so the game's quit hooks still run.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Close(context, game));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Close(context, game));
        game.Run();
        return game.ExitCode;
    }

    private static void Close(PosixSignalContext context, DesktopGame game)
    {
        context.Cancel = true;
        game.Exit();
    }
}
