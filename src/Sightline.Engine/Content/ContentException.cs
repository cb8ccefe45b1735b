namespace Sightline.Engine.Content;

/// <summary>
/// A content file that cannot be used: missing, unreadable, malformed, or holding an unknown or mistyped value.
/// The message names the file, the JSON path inside it and what is wrong, so start-up can stop with one clear line.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The content file, as it was named when loading.</summary>
    public string File { get; }

    /// <summary>Where in the file, "$" for the whole document.</summary>
    public string JsonPath { get; }

    public string Problem { get; }
}
