namespace Sightline.Engine.Animation.Skeletal;

/// <summary>A skeleton file that cannot be read: says which file, where in it and what is wrong.</summary>
public sealed class SkeletonDataException : Exception
{
    public SkeletonDataException(string source, string jsonPath, string problem, Exception? inner = null)
        : base($"{source}: {jsonPath}: {problem}", inner)
    {
        SourceName = source;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file or label the text came from.</summary>
    public string SourceName { get; }

    /// <summary>Where in the document, as "$.bones[2].parent".</summary>
    public string JsonPath { get; }

    public string Problem { get; }
}
