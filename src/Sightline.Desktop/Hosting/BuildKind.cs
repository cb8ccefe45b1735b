namespace Sightline.Desktop.Hosting;

/// <summary>Which configuration this program was built in.</summary>
internal static class BuildKind
{
    /// <summary>True in the Debug configuration, a development build.</summary>
    public static bool IsDebug =>
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>A development build is a Debug build, or any build started with the developer panel.</summary>
    public static bool IsDevelopment(HostOptions options) => IsDebug || options.DevPanel;
}
