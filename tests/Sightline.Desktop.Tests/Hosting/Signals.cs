using System.Runtime.InteropServices;

namespace Sightline.Desktop.Tests.Hosting;

/// <summary>Sends a signal to another process, as a terminal or a service manager does.</summary>
internal static partial class Signals
{
    public static int Send(int processId, PosixSignal signal) => Kill(processId, Number(signal));

    /// <summary>The Linux numbers; .NET's PosixSignal values are its own.</summary>
    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => throw new ArgumentOutOfRangeException(nameof(signal)),
    };

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int processId, int signal);
}
