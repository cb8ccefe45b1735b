namespace Sightline.Engine.Storage;

/// <summary>What one stored file (the preference file or its backup) held when it was read.</summary>
internal enum StoredFileState
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A whole, valid preference file.</summary>
    Good,

    /// <summary>Something is there but it is no preference file: damaged data, a folder, a device, a pipe.</summary>
    Damaged,

    /// <summary>The file could not be read (no permission, a disk fault); what it holds is unknown.</summary>
    Unreadable,
}

/// <summary>
/// One stored file as found at load. Only a regular file of sane size is opened, so a pipe or a
/// device at the path can neither stall start-up nor fill memory.
/// </summary>
internal readonly record struct StoredFile(StoredFileState State, Dictionary<string, PreferenceValue>? Entries, string? Problem)
{
    /// <summary>Far above anything the game stores; a bigger file is not one this store wrote.</summary>
    public const int MaximumBytes = 1 << 20;

    /// <summary>Reads <paramref name="path"/>; <paramref name="beforeOpen"/> runs just before the file is opened.</summary>
    public static StoredFile Read(string path, Action? beforeOpen = null)
    {
        byte[] content;
        try
        {
            if (Directory.Exists(path))
            {
                return Damaged("it is a folder, not a file");
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return default;
            }

            // A link is judged by the file it leads to; one that leads nowhere is no file.
            if (info.LinkTarget is not null)
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo { Exists: true } target)
                {
                    return default;
                }

                info = target;
            }

            // Pipes, sockets and devices all report a size of 0, so they are never opened.
            if (info.Length == 0)
            {
                return Damaged("it is empty or not a regular file");
            }

            if (info.Length > MaximumBytes)
            {
                return Damaged($"it is {info.Length} bytes, more than the {MaximumBytes} a preference file may hold");
            }

            beforeOpen?.Invoke();
            content = ReadAll(path, (int)info.Length);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StoredFile(StoredFileState.Unreadable, null, e is UnauthorizedAccessException ? "permission denied" : e.Message);
        }

        return PreferenceFileFormat.TryRead(content, out var entries, out var problem)
            ? new StoredFile(StoredFileState.Good, entries, null)
            : Damaged(problem);
    }

    private static StoredFile Damaged(string problem) => new(StoredFileState.Damaged, null, problem);

    /// <summary>Reads the file, which should hold <paramref name="length"/> bytes; never more than that.</summary>
    private static byte[] ReadAll(string path, int length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // One byte more than expected tells a file that grew while it was read.
        var buffer = new byte[length + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        if (total > length)
        {
            throw new IOException("it changed while it was read");
        }

        return buffer[..total];
    }
}
