namespace Sightline.Engine.Content.Checks;

/// <summary>
/// Where a check stands: the file, the JSON path of the object being checked and the content folder, so
/// a rule or a validation names the exact place of what it refuses.
/// </summary>
public sealed class ContentCheck
{
    internal ContentCheck(ContentReader reader, string file, string path)
    {
        Reader = reader;
        File = file;
        Path = path;
    }

    public ContentReader Reader { get; }

    /// <summary>The content file being checked, as it was named.</summary>
    public string File { get; }

    /// <summary>The JSON path of the object being checked.</summary>
    public string Path { get; }

    public string PathOf(string member) => JsonPaths.Member(Path, member);

    /// <summary>The error to throw for <paramref name="member"/> of the object being checked.</summary>
    public ContentException Fail(string member, string problem) => FailAt(PathOf(member), problem);

    /// <summary>The error to throw for any path of the file.</summary>
    public ContentException FailAt(string path, string problem) => new(File, path, problem);

    /// <summary>The full path of the content file that <paramref name="member"/> names; refused at that member when it is outside the folder or missing.</summary>
    public string FindFile(string member, string file)
    {
        try
        {
            return ContentPaths.FindExisting(Reader.Directory, file);
        }
        catch (ContentPathException e)
        {
            throw e.At(File, PathOf(member));
        }
    }

    /// <summary>
    /// The data of the content file that <paramref name="member"/> names, parsed once per reader; a bad
    /// name is refused at the member, a bad file in that file.
    /// </summary>
    public T ReadFile<T>(string member, string file, Func<ReadOnlyMemory<byte>, string, T> parse) where T : class
    {
        try
        {
            return Reader.ReadFile(file, parse);
        }
        catch (ContentPathException e)
        {
            throw e.At(File, PathOf(member));
        }
    }

    internal ContentCheck At(string path) => new(Reader, File, path);
}
