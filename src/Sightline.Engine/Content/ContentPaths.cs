namespace Sightline.Engine.Content;

/// <summary>Turns content file names into full paths without ever leaving the content folder.</summary>
public static class ContentPaths
{
    /// <summary>The full path of <paramref name="file"/> inside <paramref name="directory"/>; refuses rooted paths and paths that climb out.</summary>
    public static string Resolve(string directory, string file)
    {
        if (string.IsNullOrWhiteSpace(file) || Path.IsPathRooted(file))
            throw new ContentException(file, "$", "a content file is named by a path relative to the content folder");
        var root = Path.GetFullPath(directory);
        var full = Path.GetFullPath(Path.Combine(root, file));
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal))
            throw new ContentException(file, "$", "the path leaves the content folder");
        return full;
    }
}
