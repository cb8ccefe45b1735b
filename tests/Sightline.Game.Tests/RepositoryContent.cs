using Sightline.Engine.Testing;

namespace Sightline.Game.Tests;

/// <summary>The game's real content folder, and scratch copies of it that a test may break.</summary>
public static class RepositoryContent
{
    public static string Directory { get; } = Find();

    /// <summary>The real content, made known to the running engine as the game does at start-up.</summary>
    public static Sightline.Game.App.GameContent LoadIntoEngine()
    {
        var content = Sightline.Game.App.GameContent.Load(Directory);
        content.RegisterAssets();
        return content;
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "configs", "LevelsConfig.json")))
                return candidate;
        }
        throw new InvalidOperationException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>A temporary copy of the real content folder, removed afterwards.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Directory = Path.Combine(Path.GetTempPath(), "sightline-content-" + Guid.NewGuid().ToString("N"));
        Folders.Copy(RepositoryContent.Directory, Directory);
    }

    public string Directory { get; }

    public ContentCopy Write(string file, string text)
    {
        var full = Path.Combine(Directory, file);
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Replaces the first <paramref name="find"/> in <paramref name="file"/>; fails when the file has none.</summary>
    public ContentCopy Replace(string file, string find, string replacement)
    {
        var full = Path.Combine(Directory, file);
        var text = File.ReadAllText(full);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        if (at < 0)
            throw new InvalidOperationException($"{file} holds no '{find}' to replace.");
        File.WriteAllText(full, text[..at] + replacement + text[(at + find.Length)..]);
        return this;
    }

    /// <summary>The line (from 1) where <paramref name="text"/> first appears in <paramref name="file"/>.</summary>
    public int LineOf(string file, string text)
    {
        var content = File.ReadAllText(Path.Combine(Directory, file));
        var at = content.IndexOf(text, StringComparison.Ordinal);
        if (at < 0)
            throw new InvalidOperationException($"{file} holds no '{text}'.");
        return content.AsSpan(0, at).Count('\n') + 1;
    }

    public ContentCopy Delete(string file)
    {
        File.Delete(Path.Combine(Directory, file));
        return this;
    }

    public void Dispose()
    {
        if (System.IO.Directory.Exists(Directory))
            System.IO.Directory.Delete(Directory, recursive: true);
    }
}
