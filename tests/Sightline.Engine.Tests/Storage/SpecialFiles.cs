using System.Runtime.InteropServices;

namespace Sightline.Engine.Tests.Storage;

/// <summary>Makes the odd things a user can leave at a file's path: a named pipe, a link to a device.</summary>
internal static partial class SpecialFiles
{
    public static void MakePipe(string path)
    {
        if (MakeFifo(path, Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException($"mkfifo failed for '{path}' (errno {Marshal.GetLastPInvokeError()})");
        }
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MakeFifo(string path, uint mode);
}
