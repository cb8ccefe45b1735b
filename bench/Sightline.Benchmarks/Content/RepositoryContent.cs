/*
 * Walks up from the program's base directory, once, when the static property is initialised, and
 * keeps the first match.
 */
namespace Sightline.Benchmarks.Content;

/// <summary>The repository's content folder, found above the generated folder benchmarks run from.</summary>
public static class RepositoryContent
{
    public static string Directory { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            // Looks for a known file, so another folder that is merely called content does not end
            // the search.
            if (File.Exists(Path.Combine(content, "configs", "CoreConfig.json")))
                return content;
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
