namespace Sightline.Engine.Content;

/// <summary>
/// A content file name that leads nowhere usable: rooted, out of the content folder, missing, or one more
/// step of a template cycle. It is reported where the name is written, so whoever read the name turns it
/// into a <see cref="ContentException"/> at that place.
/// </summary>
internal sealed class ContentPathException(string file, string problem) : Exception($"'{file}': {problem}")
{
    /// <summary>The file name as written.</summary>
    public string File { get; } = file;

    public string Problem { get; } = problem;

    /// <summary>The error of the file that holds the name, at the place the name is written.</summary>
    public ContentException At(string holder, string jsonPath) => new(holder, jsonPath, Message, this);

    /// <summary>The error of the named file itself, for files that code names rather than content.</summary>
    public ContentException OfFile() => new(File, JsonPaths.Root, Problem, this);
}
