namespace Sightline.Engine.Content;

/// <summary>
/// Turns content file names into full paths without ever leaving the content folder, also not through a
/// symbolic link: the path is followed link by link and must still lie inside the folder at the end.
/// </summary>
public static class ContentPaths
{
    private const int MaxLinks = 40;

    /// <summary>The full path of <paramref name="file"/> inside <paramref name="directory"/>; refuses rooted paths and paths that climb out.</summary>
    /// <exception cref="ContentException">The name is empty or rooted, or the path leaves the folder.</exception>
    public static string Resolve(string directory, string file)
    {
        try
        {
            return Find(directory, file);
        }
        catch (ContentPathException e)
        {
            throw e.OfFile();
        }
    }

    /// <summary>The full path of an existing file named by content; path problems are left for the name's holder to place.</summary>
    internal static string FindExisting(string directory, string file)
    {
        var full = Find(directory, file);
        if (!File.Exists(full))
            throw new ContentPathException(file, System.IO.Directory.Exists(full) ? "a folder, not a file" : "file not found");
        return full;
    }

    internal static string Find(string directory, string file)
    {
        if (string.IsNullOrWhiteSpace(file) || Path.IsPathRooted(file))
            throw new ContentPathException(file, "a content file is named by a path relative to the content folder");
        var root = RealPath(Path.GetFullPath(directory), file);
        var full = Path.GetFullPath(Path.Combine(root, file));
        if (!IsInside(root, full))
            throw new ContentPathException(file, "the path leaves the content folder");
        if (!IsInside(root, RealPath(full, file)))
            throw new ContentPathException(file, "the path leaves the content folder through a symbolic link");
        return full;
    }

    private static bool IsInside(string root, string full)
    {
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(inside, StringComparison.Ordinal);
    }

    // The path with every symbolic link on the way replaced by where it leads.
    private static string RealPath(string full, string file)
    {
        var links = 0;
        var current = Path.GetPathRoot(full)!;
        var rest = new Queue<string>(full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        while (rest.TryDequeue(out var part))
        {
            var next = Path.Combine(current, part);
            if (new FileInfo(next).LinkTarget is not { } target)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks)
                throw new ContentPathException(file, "too many symbolic links on the way");
            // Start again from the link's target, with what was left of the path after it.
            var resolved = Path.GetFullPath(target, current);
            current = Path.GetPathRoot(resolved)!;
            var remaining = rest.ToArray();
            rest.Clear();
            foreach (var piece in resolved[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
                rest.Enqueue(piece);
            foreach (var piece in remaining)
                rest.Enqueue(piece);
        }
        return current;
    }
}
