using System.Runtime.InteropServices;

namespace Sightline.Desktop.Hosting;

/// <summary>
/// Picks SDL's off-screen video driver when there is no display to open a window on, so screenshots
/// and rendering tests work on a machine with no desktop, and keeps the OpenGL driver's own chatter
/// out of the log.
/// </summary>
internal static partial class VideoDriver
{
    public const string Variable = "SDL_VIDEODRIVER";
    public const string OffScreen = "offscreen";
    public const string MesaLogLevel = "EGL_LOG_LEVEL";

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
        SetForThisProcess(Variable, driver);
        return driver;
    }

    /// <summary>
    /// Mesa prints warnings of its own when it finds no usable driver; the game says what is wrong
    /// in one line instead. Whoever sets EGL_LOG_LEVEL still sees them.
    /// </summary>
    public static void QuietenDriverWarnings()
    {
        if (OperatingSystem.IsWindows() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(MesaLogLevel)))
            return;
        SetForThisProcess(MesaLogLevel, "fatal");
    }

    private static void SetForThisProcess(string name, string value)
    {
        // SDL and the drivers read the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        Environment.SetEnvironmentVariable(name, value);
        _ = SetNativeEnvironment(name, value, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
