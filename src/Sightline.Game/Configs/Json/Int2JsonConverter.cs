/*
 * Reads and writes an integer pair as a JSON array of exactly two whole numbers; anything shorter,
 * longer or of another kind ends in the same JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Sightline.Framework.Utilities;

namespace Sightline.Game.Configs.Json;

/// <summary>An integer pair written as [x, y].</summary>
public sealed class Int2JsonConverter : JsonConverter<Int2>
{
    public override Int2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("expected [x, y] of whole numbers");
        Span<int> values = stackalloc int[2];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is tested before values[count] is touched, so a third element is rejected
            // instead of indexing past the buffer. TryGetInt32 turns down 2.5 and numbers outside
            // the int range.
            if (reader.TokenType != JsonTokenType.Number || count >= 2 || !reader.TryGetInt32(out values[count]))
                throw new JsonException("expected [x, y] of whole numbers");
            count++;
        }
        // Catches short lists: [3] leaves the count at 1.
        if (count != 2)
            throw new JsonException("expected [x, y] of whole numbers");
        return new Int2(values[0], values[1]);
    }

    public override void Write(Utf8JsonWriter writer, Int2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.x);
        writer.WriteNumberValue(value.y);
        writer.WriteEndArray();
    }
}
