namespace Sightline.Engine.Content;

/// <summary>
/// A content file that cannot be used: missing, unreadable, malformed, or holding an unknown, mistyped or
/// out-of-range value. The message is one line naming the file, the JSON path inside it, what is wrong
/// and the line of the file, so start-up can stop with it as it is.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : this(file, jsonPath, problem, line: null, inner)
    {
    }

    private ContentException(string file, string jsonPath, string problem, int? line, Exception? inner)
        : base(Format(file, jsonPath, problem, line), inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
        Line = line;
    }

    /// <summary>The content file, as it was named when loading.</summary>
    public string File { get; }

    /// <summary>Where in the file, "$" for the whole document.</summary>
    public string JsonPath { get; }

    public string Problem { get; }

    /// <summary>The line of the file (from 1) that holds the value, or the nearest enclosing one; null when unknown.</summary>
    public int? Line { get; }

    /// <summary>The same error, placed on a line of its file.</summary>
    public ContentException AtLine(int? line) => new(File, JsonPath, Problem, line, InnerException);

    /// <summary>Longest problem text in a message: a quoted value never floods the screen.</summary>
    public const int MaxProblemLength = 300;

    private static string Format(string file, string jsonPath, string problem, int? line)
    {
        if (problem.Length > MaxProblemLength)
            problem = problem[..MaxProblemLength] + "…";
        // One line, whatever the problem quotes.
        var text = $"{file}: {jsonPath}: {problem}".ReplaceLineEndings(" ");
        return line is { } n ? $"{text} (line {n})" : text;
    }
}
