using System.Text.Json;
using System.Text.Json.Serialization;
using Sightline.Engine.Content.Json;

namespace Sightline.Engine.Content;

/// <summary>
/// The strict JSON rules of content files: unknown members, duplicate members, wrong types, numbers in
/// strings, enum numbers and missing required members are all errors. Comments and trailing commas are
/// allowed because people write these files by hand.
/// </summary>
public static class ContentJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>New strict options; <paramref name="extraConverters"/> come before the built-in ones.</summary>
    public static JsonSerializerOptions CreateOptions(params JsonConverter[] extraConverters)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            NumberHandling = JsonNumberHandling.Strict,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        foreach (var converter in extraConverters)
            options.Converters.Add(converter);
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false));
        return options;
    }

    /// <summary>Deserializes one document, turning every failure into a <see cref="ContentException"/> for <paramref name="file"/>.</summary>
    public static T Deserialize<T>(string json, string file, JsonSerializerOptions options, string pathPrefix = "$")
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(json, options);
            return value ?? throw new ContentException(file, pathPrefix, $"expected {typeof(T).Name}, found null");
        }
        catch (JsonException e)
        {
            throw ToContentException(e, file, pathPrefix);
        }
    }

    /// <summary>Deserializes one JSON value found at <paramref name="path"/> of <paramref name="file"/>.</summary>
    public static object? Deserialize(JsonElement element, Type type, string file, string path, JsonSerializerOptions options)
    {
        try
        {
            return element.Deserialize(type, options);
        }
        catch (JsonException e)
        {
            throw ToContentException(e, file, path);
        }
        catch (InvalidOperationException e)
        {
            throw new ContentException(file, path, $"{type.Name} cannot be read from content: {e.Message}", e);
        }
    }

    /// <summary>The file's text; a missing or unreadable file becomes a <see cref="ContentException"/>.</summary>
    public static string ReadText(string fullPath, string file) => Read(fullPath, file, File.ReadAllText);

    /// <summary>The file's bytes; a missing or unreadable file becomes a <see cref="ContentException"/>.</summary>
    public static byte[] ReadBytes(string fullPath, string file) => Read(fullPath, file, File.ReadAllBytes);

    private static T Read<T>(string fullPath, string file, Func<string, T> read)
    {
        try
        {
            return read(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(file, "$", "file not found", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"cannot read the file ({e.Message})", e);
        }
    }

    public static ContentException ToContentException(JsonException e, string file, string pathPrefix)
    {
        var inner = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : e.Path[1..];
        var path = pathPrefix + inner;
        var problem = e.Message;
        var cut = problem.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0)
            problem = problem[..cut];
        problem = problem.TrimEnd('.');
        if (e.LineNumber is { } line)
            problem += $" (line {line + 1})";
        return new ContentException(file, path, problem, e);
    }
}
