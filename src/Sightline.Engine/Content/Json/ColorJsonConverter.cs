/*
 * Reads a colour from a hex string or a four-number array, choosing by the first token, and writes
 * it as an array. Both forms give channels where 1 is full strength.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sightline.Engine.Content.Json;

/// <summary>
/// An RGBA colour (0..1 floats in a <see cref="Vector4"/>), written either as "#rrggbb" / "#rrggbbaa"
/// or as [r, g, b, a].
/// </summary>
public sealed class ColorJsonConverter : JsonConverter<Vector4>
{
    public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadColor(ref reader);

    /// <summary>A colour in either form, as the four channels.</summary>
    public static Vector4 ReadColor(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String)
            return ParseHex(reader.GetString()!) ?? throw new JsonException("expected a colour \"#rrggbb\" or \"#rrggbbaa\"");
        Span<float> v = stackalloc float[4];
        // Needs exactly four numbers: unlike the hex form, an array cannot leave alpha out.
        FloatArrayReader.Read(ref reader, v, "a colour \"#rrggbb\" or [r, g, b, a]");
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options)
        => FloatArrayReader.Write(writer, [value.X, value.Y, value.Z, value.W]);

    /// <summary>
    /// Returns null for malformed text and leaves the error to the caller.
    /// </summary>
    public static Vector4? ParseHex(string text)
    {
        // The length check also keeps the two-digit slices below within the text.
        if (text.Length is not (7 or 9) || text[0] != '#')
            return null;
        // Alpha starts at 1, so a six-digit colour is opaque.
        Span<float> channels = [0f, 0f, 0f, 1f];
        // "#ff8000" has 7 characters, so three pairs are read at 1, 3 and 5, giving 1, 128/255
        // (about 0.502) and 0.
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + 2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
                return null;
            channels[i] = b / 255f;
        }
        return new Vector4(channels[0], channels[1], channels[2], channels[3]);
    }
}
