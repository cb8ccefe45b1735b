using System.Text.Json;
using System.Text.Json.Serialization;
using Sightline.Engine.Content.Json;

namespace Sightline.Engine.Content;

/// <summary>
/// The strict JSON rules of content files: unknown members, duplicate members, wrong types, numbers in
/// strings, enum numbers, enum names in another case and missing required members are all errors.
/// Comments and trailing commas are allowed because people write these files by hand.
/// </summary>
public static class ContentJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = ContentFile.MaxDepth,
        AllowDuplicateProperties = false,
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
            MaxDepth = ContentFile.MaxDepth,
        };
        foreach (var converter in extraConverters)
            options.Converters.Add(converter);
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new RenderColorJsonConverter());
        options.Converters.Add(new ExactEnumConverterFactory());
        return options;
    }

    /// <summary>Deserializes one document, turning every failure into a <see cref="ContentException"/> for <paramref name="file"/>.</summary>
    public static T Deserialize<T>(ReadOnlySpan<byte> json, string file, JsonSerializerOptions options)
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(json, options);
            return value ?? throw new ContentException(file, JsonPaths.Root, $"expected {typeof(T).Name}, found null");
        }
        catch (JsonException e)
        {
            throw ToContentException(e, file, JsonPaths.Root);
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

    /// <summary>Parses a hand-written document; broken JSON becomes a <see cref="ContentException"/> naming <paramref name="file"/> and the line.</summary>
    public static JsonDocument ParseDocument(ReadOnlyMemory<byte> json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw ToContentException(e, file, JsonPaths.Root);
        }
    }

    /// <summary>
    /// The error of a serializer failure at <paramref name="pathPrefix"/>, with the path the serializer
    /// reached (and, from our own readers of values, the place inside the value) and its message alone.
    /// </summary>
    public static ContentException ToContentException(JsonException e, string file, string pathPrefix)
    {
        var inner = string.IsNullOrEmpty(e.Path) || e.Path == JsonPaths.Root ? "" : e.Path[1..];
        if (e is ContentJsonException value)
            inner += value.InnerPath;
        return new ContentException(file, pathPrefix + inner, CleanMessage(e.Message), e);
    }

    /// <summary>A parser message without the path and position it appends: content errors give those themselves.</summary>
    public static string CleanMessage(string message)
    {
        foreach (var tail in (ReadOnlySpan<string>)[" Path: ", " LineNumber: ", "Path: $", "LineNumber: "])
        {
            var cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut >= 0)
                message = message[..cut];
        }
        return message.Trim().TrimEnd('.');
    }
}
