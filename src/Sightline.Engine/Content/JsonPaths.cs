namespace Sightline.Engine.Content;

/// <summary>
/// JSON paths as content errors write them, the same way the serializer does: <c>$.name</c>,
/// <c>$['two words']</c>, <c>$.list[2]</c>. One spelling everywhere, so a path can be looked up in the file.
/// </summary>
public static class JsonPaths
{
    public const string Root = "$";

    // The serializer brackets a name holding any of these.
    private static readonly System.Buffers.SearchValues<char> Special =
        System.Buffers.SearchValues.Create(". '/\"[]()\t\n\r\f\b\\\u0085\u2028\u2029");

    public static string Member(string path, string name) =>
        name.AsSpan().ContainsAny(Special) ? $"{path}['{name}']" : $"{path}.{name}";

    public static string Index(string path, int index) => $"{path}[{index}]";

    /// <summary>True when <paramref name="ancestor"/> is <paramref name="path"/> or lies above it.</summary>
    public static bool Contains(string ancestor, string path) =>
        path.StartsWith(ancestor, StringComparison.Ordinal)
        && (path.Length == ancestor.Length || path[ancestor.Length] is '.' or '[');
}
