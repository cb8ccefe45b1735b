using System.Text.Json;

namespace Sightline.Engine.Content;

/// <summary>
/// Walks a content document token by token, knowing the JSON path of every value and the line it starts
/// on. The first pass over every file checks it whole; after an error, the walk finds the line of the path.
/// </summary>
internal ref struct JsonLines
{
    private readonly ReadOnlySpan<byte> _json;
    private readonly string _file;
    private readonly List<Frame> _frames = new();

    public JsonLines(ReadOnlySpan<byte> json, string file)
    {
        _json = json;
        _file = file;
    }

    /// <summary>The line of the value at <paramref name="path"/>, or of the deepest value around it that the file holds.</summary>
    public static int? LineOf(ReadOnlySpan<byte> json, string path)
    {
        var walk = new JsonLines(json, "");
        int? line = null;
        var found = -1;
        try
        {
            walk.Walk(ref found, ref line, path);
        }
        catch (ContentException)
        {
            // A file that fails its first check has no later errors to place.
        }
        return line;
    }

    /// <summary>Throws the first problem of the document as a <see cref="ContentException"/> with its path and line.</summary>
    public void CheckAll()
    {
        var found = -1;
        int? line = null;
        Walk(ref found, ref line, target: null);
    }

    private void Walk(ref int found, ref int? line, string? target)
    {
        var reader = new Utf8JsonReader(_json, ContentFile.ReaderOptions);
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    _frames.RemoveAt(_frames.Count - 1);
                    CloseEntry();
                    continue;
                }
                if (reader.TokenType == JsonTokenType.PropertyName)
                    EnterMember(ref reader);
                else
                    EnterValue(ref reader);
                if (target is not null && Visit(ref reader, target, ref found, ref line))
                    return;
                if (reader.TokenType is not (JsonTokenType.PropertyName or JsonTokenType.StartObject or JsonTokenType.StartArray))
                    CloseEntry();
            }
        }
        catch (JsonException e)
        {
            throw new ContentException(_file, CurrentPath(), ContentJson.CleanMessage(e.Message)).AtLine((int?)e.LineNumber + 1);
        }
    }

    // Object members are placed at their key; array items and the root at their first token.
    private readonly bool Visit(ref Utf8JsonReader reader, string target, ref int found, ref int? line)
    {
        // A value that opens an object or array has already pushed its own frame.
        var opened = reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray ? 1 : 0;
        var parent = _frames.Count - 1 - opened;
        if (reader.TokenType != JsonTokenType.PropertyName && parent >= 0 && !_frames[parent].IsArray)
            return false;
        var path = CurrentPath();
        if (path.Length <= found || !JsonPaths.Contains(path, target))
            return false;
        found = path.Length;
        line = LineAt(reader.TokenStartIndex);
        return path.Length == target.Length;
    }

    private readonly void EnterMember(ref Utf8JsonReader reader)
    {
        var frame = Top;
        string name;
        try
        {
            name = reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Fail(CurrentPath(), "a key holds bytes that are not UTF-8", reader.TokenStartIndex);
        }
        frame.Name = name;
        frame.Open = true;
        if (!frame.Names.Add(name))
            throw Fail(CurrentPath(), $"the key '{name}' appears twice", reader.TokenStartIndex);
    }

    private readonly void EnterValue(ref Utf8JsonReader reader)
    {
        if (_frames.Count > 0 && Top.IsArray)
        {
            Top.Index++;
            Top.Open = true;
        }
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                _frames.Add(new Frame(isArray: false));
                break;
            case JsonTokenType.StartArray:
                _frames.Add(new Frame(isArray: true));
                break;
            case JsonTokenType.String:
                if (!IsUtf8(ref reader))
                    throw Fail(CurrentPath(), "the string holds bytes that are not UTF-8", reader.TokenStartIndex);
                break;
            case JsonTokenType.Number:
                // Every number of content ends up in a float or an integer: larger ones would become infinity.
                if (!reader.TryGetDouble(out var number) || Math.Abs(number) > float.MaxValue)
                    throw Fail(CurrentPath(), "the number is too large (at most 3.4e38)", reader.TokenStartIndex);
                break;
        }
    }

    private static bool IsUtf8(ref Utf8JsonReader reader)
    {
        try
        {
            reader.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // The path of the value being read: each frame adds the key or index it is reading, none between entries.
    private readonly string CurrentPath()
    {
        var path = JsonPaths.Root;
        foreach (var frame in _frames)
        {
            if (!frame.Open)
                break;
            path = frame.IsArray ? JsonPaths.Index(path, frame.Index) : JsonPaths.Member(path, frame.Name!);
        }
        return path;
    }

    // The entry (key and value, or array item) just read is complete.
    private readonly void CloseEntry()
    {
        if (_frames.Count > 0)
            Top.Open = false;
    }

    private readonly Frame Top => _frames[^1];

    private readonly int LineAt(long position) => _json[..(int)position].Count((byte)'\n') + 1;

    private readonly ContentException Fail(string path, string problem, long position) =>
        new ContentException(_file, path, problem).AtLine(LineAt(position));

    private sealed class Frame(bool isArray)
    {
        public bool IsArray { get; } = isArray;

        public int Index { get; set; } = -1;

        public string? Name { get; set; }

        /// <summary>Inside an entry: its key or index belongs to the path.</summary>
        public bool Open { get; set; }

        public HashSet<string> Names { get; } = new(StringComparer.Ordinal);
    }
}
