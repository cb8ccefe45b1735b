using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sightline.Desktop.Audio;

/// <summary>
/// Keeps the sound library's own complaints off standard error. Without a sound card, ALSA writes a
/// screenful of configuration errors while the audio backend looks for a device; the host already
/// says in one line that it runs silent, so those lines only bury the messages that matter.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _quieted;

    /// <summary>Routes ALSA's error messages to a handler that drops them; harmless where ALSA is absent.</summary>
    public static void Quiet()
    {
        if (_quieted || !OperatingSystem.IsLinux())
            return;
        _quieted = true;
        try
        {
            SetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing will print, nothing to quiet.
        }
    }

    // The real handler is variadic; ignoring the trailing arguments is safe under the C calling convention.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(nint handler);
}
