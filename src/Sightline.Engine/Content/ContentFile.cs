using System.Text.Json;

namespace Sightline.Engine.Content;

/// <summary>
/// Reads one content file for a parser: the raw bytes, without a UTF-8 byte order mark, after a first pass
/// that refuses what the parsers would let through or report badly (broken syntax, a key written twice,
/// invalid UTF-8 inside a string, a number too large for a float, nesting too deep). Every error of the
/// file is then given the line it sits on.
/// </summary>
public static class ContentFile
{
    /// <summary>Deepest nesting of objects and arrays; far more than any level needs, far less than the stack holds.</summary>
    public const int MaxDepth = 64;

    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads <paramref name="file"/> (at <paramref name="fullPath"/>) and hands its checked bytes to
    /// <paramref name="parse"/>; a <see cref="ContentException"/> of this file comes out with its line.
    /// </summary>
    public static T Read<T>(string fullPath, string file, Func<ReadOnlyMemory<byte>, T> parse)
        => Parse(ReadBytes(fullPath, file), file, parse);

    /// <summary>Checks the bytes of <paramref name="file"/> and parses them; a <see cref="ContentException"/> of this file comes out with its line.</summary>
    public static T Parse<T>(byte[] bytes, string file, Func<ReadOnlyMemory<byte>, T> parse)
    {
        var json = Check(bytes, file);
        try
        {
            return parse(json);
        }
        catch (ContentException e) when (e.File == file && e.Line is null)
        {
            throw e.AtLine(JsonLines.LineOf(json.Span, e.JsonPath));
        }
    }

    public static byte[] ReadBytes(string fullPath, string file)
    {
        try
        {
            return File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(file, JsonPaths.Root, "file not found", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, JsonPaths.Root, $"cannot read the file ({e.Message})", e);
        }
    }

    /// <summary>The bytes without a byte order mark, once the whole document has passed the first check.</summary>
    public static ReadOnlyMemory<byte> Check(byte[] bytes, string file)
    {
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith(ByteOrderMark) ? bytes.AsMemory(ByteOrderMark.Length) : bytes;
        new JsonLines(json.Span, file).CheckAll();
        return json;
    }
}
