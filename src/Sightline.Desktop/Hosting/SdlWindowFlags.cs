using System.Runtime.InteropServices;

namespace Sightline.Desktop.Hosting;

/// <summary>
/// Asks SDL (already loaded by MonoGame) whether the window is minimised, which MonoGame does not tell.
/// Where the library or the call cannot be found, the window is taken as never minimised.
/// </summary>
internal static unsafe class SdlWindowFlags
{
    private const uint Minimized = 0x00000040;

    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];

    private static delegate* unmanaged[Cdecl]<IntPtr, uint> _getWindowFlags;
    private static bool _looked;

    public static bool IsMinimised(IntPtr window)
    {
        if (window == IntPtr.Zero)
            return false;
        if (!_looked)
        {
            _looked = true;
            _getWindowFlags = Find();
        }
        return _getWindowFlags != null && (_getWindowFlags(window) & Minimized) != 0;
    }

    private static delegate* unmanaged[Cdecl]<IntPtr, uint> Find()
    {
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlWindowFlags).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var export))
                return (delegate* unmanaged[Cdecl]<IntPtr, uint>)export;
        }
        return null;
    }
}
