using System.Runtime.InteropServices;

namespace Sightline.Desktop.Hosting;

/// <summary>
/// Drops standard output or error when the game was started with them closed. Writing to a closed
/// stream crashes, and the runtime may by then have opened a pipe of its own on that number, which
/// log lines must not reach; so the number is left alone and the console writes nowhere.
/// </summary>
internal static partial class StandardStreams
{
    private const int GetDescriptorFlags = 1; // F_GETFD on Linux, the BSDs and macOS
    private const int CloseOnExec = 1; // FD_CLOEXEC

    /// <summary>Run first, before anything writes to the console.</summary>
    public static void DropClosed()
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            if (WasClosedAtStart(1))
                Console.SetOut(TextWriter.Null);
            if (WasClosedAtStart(2))
                Console.SetError(TextWriter.Null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to ask: the streams are used as they are.
        }
    }

    /// <summary>
    /// Closed now, or open with close-on-exec: a stream handed down by the caller never has that
    /// flag (it would not have survived the start), so the runtime opened it in an empty slot.
    /// </summary>
    private static bool WasClosedAtStart(int descriptor)
    {
        var flags = Control(descriptor, GetDescriptorFlags);
        return flags < 0 || (flags & CloseOnExec) != 0;
    }

    [LibraryImport("libc", EntryPoint = "fcntl")]
    private static partial int Control(int descriptor, int command);
}
