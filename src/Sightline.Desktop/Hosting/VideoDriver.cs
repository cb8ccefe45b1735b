using System.Runtime.InteropServices;

namespace Sightline.Desktop.Hosting;

/// <summary>
/// Picks SDL's off-screen video driver when there is no display to open a window on, so screenshots
/// and rendering tests work on a machine with no desktop.
/// </summary>
internal static partial class VideoDriver
{
    public const string Variable = "SDL_VIDEODRIVER";
    public const string OffScreen = "offscreen";

    /// <summary>The driver to force, or null to let SDL choose; pure so it can be checked without a display.</summary>
    public static string? Choose(Func<string, string?> environment, bool isUnixDesktop)
    {
        if (!isUnixDesktop || !string.IsNullOrEmpty(environment(Variable)))
            return null;
        var hasDisplay = !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        return hasDisplay ? null : OffScreen;
    }

    /// <summary>Sets the driver for this process before SDL starts; returns the one forced, if any.</summary>
    public static string? ApplyForThisMachine()
    {
        var isUnixDesktop = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        var driver = Choose(Environment.GetEnvironmentVariable, isUnixDesktop);
        if (driver is null)
            return null;
        // SDL reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        Environment.SetEnvironmentVariable(Variable, driver);
        _ = SetNativeEnvironment(Variable, driver, 1);
        return driver;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
