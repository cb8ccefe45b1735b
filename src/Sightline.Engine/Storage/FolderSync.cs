using System.Runtime.InteropServices;

namespace Sightline.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to disk, so that a rename inside it survives a power cut and not only
/// a crash. Only Linux needs and allows it; elsewhere, and on any failure, it does nothing.
/// </summary>
internal static partial class FolderSync
{
    // O_RDONLY has the same value on every Linux architecture; the other open flags do not.
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            var descriptor = Open(folder, ReadOnly, 0);
            if (descriptor < 0)
            {
                return;
            }

            _ = Fsync(descriptor);
            _ = Close(descriptor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without these calls: the rename itself is done, only its durability is weaker.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, uint mode);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
