/*
 * Converts a dictionary of typed values to UTF-8 JSON bytes and back, working only in memory.
 * Write emits the version and then one object per key, leaving the type-dependent part to
 * WriteValue. TryRead rejects empty or NUL-holding content, parses the rest and lets ReadDocument
 * fill the dictionary through TryReadValue. ReadDocument answers null for success or a reason for
 * refusal, which TryRead turns into its result. Whatever WriteValue emits must stay readable by
 * TryReadValue, so change the two together.
 */
using System.Globalization;
using System.Text.Json;

namespace Sightline.Engine.Storage;

/// <summary>
/// The preference file: readable JSON with a format version, one typed entry per key, e.g.
/// <c>{"version":1,"entries":{"Level":{"type":"int","value":3}}}</c>.
/// </summary>
public static class PreferenceFileFormat
{
    /// <summary>
    /// Matched exactly on reading, so raising it makes TryRead refuse every file written with the
    /// old number.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// These tags are stored in the file. Renaming one turns existing entries of that type
    /// malformed, and one malformed entry rejects the whole file.
    /// </summary>
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("entries");
            // Sorted so that the same data always gives the same file.
            foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                WriteValue(writer, entries[key]);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        // The writer buffers its output, so it has to be disposed by the inner block before the
        // bytes are taken, or the end of the JSON would be missing.
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a whole file; on any fault returns false with a short reason and no entries, so a
    /// half-readable file never loads as partial data.
    /// </summary>
    public static bool TryRead(
        ReadOnlyMemory<byte> content,
        out Dictionary<string, PreferenceValue> entries,
        out string problem)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (content.IsEmpty)
        {
            problem = "it is empty";
            return false;
        }

        // JSON must escape control characters even inside strings, so a raw NUL is never valid;
        // checking first gives a clearer reason than the parser's.
        if (content.Span.Contains((byte)0))
        {
            problem = "it contains NUL bytes";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(content);
            problem = ReadDocument(document.RootElement, entries) ?? string.Empty;
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON ({e.Message})";
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            problem = $"it holds a malformed value ({e.Message})";
        }

        if (problem.Length == 0)
        {
            return true;
        }

        // Entries read before the fault are already in the dictionary: if the third of three is
        // malformed, two must be removed here.
        entries.Clear();
        return false;
    }

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                writer.WriteString("type", IntType);
                writer.WriteNumber("value", value.IntValue);
                break;
            case PreferenceKind.Float:
                writer.WriteString("type", FloatType);
                writer.WritePropertyName("value");
                // The invariant culture keeps the decimal point a point; a decimal comma would
                // break the JSON.
                var text = value.FloatValue.ToString("R", CultureInfo.InvariantCulture);
                // JSON numbers cannot spell NaN or the infinities; those go as text.
                if (float.IsFinite(value.FloatValue))
                {
                    writer.WriteRawValue(text, skipInputValidation: true);
                }
                else
                {
                    // NaN is stored as "NaN" and comes back through the string case of FloatType
                    // in TryReadValue.
                    writer.WriteStringValue(text);
                }

                break;
            default:
                writer.WriteString("type", StringType);
                writer.WriteString("value", value.StringValue);
                break;
        }
    }

    private static string? ReadDocument(JsonElement root, Dictionary<string, PreferenceValue> entries)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "its top level is not an object";
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number.
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
        {
            return "it has no format version";
        }

        if (!version.TryGetInt32(out var number) || number != Version)
        {
            return $"it has format version {version.GetRawText()}, expected {Version}";
        }

        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            return "it has no entries object";
        }

        foreach (var entry in list.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out var value))
            {
                return $"the entry \"{entry.Name}\" is malformed";
            }

            // Assigning by index lets a repeated key keep its last value, where Add would throw.
            entries[entry.Name] = value;
        }

        return null;
    }

    private static bool TryReadValue(JsonElement entry, out PreferenceValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type)
            || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var raw))
        {
            return false;
        }

        switch (type.GetString())
        {
            // A number that is no 32-bit integer, such as 3.5 or 3000000000, fails this guard and
            // ends in the default case.
            case IntType when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var intValue):
                value = PreferenceValue.OfInt(intValue);
                return true;
            case FloatType when raw.ValueKind is JsonValueKind.Number or JsonValueKind.String:
                var text = raw.ValueKind == JsonValueKind.Number ? raw.GetRawText() : raw.GetString();
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var floatValue))
                {
                    return false;
                }

                value = PreferenceValue.OfFloat(floatValue);
                return true;
            case StringType when raw.ValueKind == JsonValueKind.String:
                value = PreferenceValue.OfString(raw.GetString()!);
                return true;
            default:
                return false;
        }
    }
}
