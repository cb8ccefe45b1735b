namespace Sightline.Engine.Testing;

/// <summary>Folders for tests and benchmarks that work on their own copy of files, such as the game's content.</summary>
public static class Folders
{
    /// <summary>Copies <paramref name="from"/> with everything below it to <paramref name="to"/>, made if missing.</summary>
    public static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
