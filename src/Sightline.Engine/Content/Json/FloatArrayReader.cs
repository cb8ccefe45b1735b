/*
 * Reads number arrays into a span whose length sets how many numbers are required, and writes them
 * back as arrays. Describe words the token found for error messages.
 */
using System.Text.Json;

namespace Sightline.Engine.Content.Json;

/// <summary>Reads a fixed-length JSON array of numbers, the hand-written form of vectors in content files.</summary>
internal static class FloatArrayReader
{
    /// <summary>
    /// The span is scoped so that callers may pass stack memory beside the ref reader. On success
    /// the reader rests on the closing bracket, where a converter must leave it.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> values, string shape)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"expected {shape}, found {Describe(reader.TokenType)}");
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checking the count before storing stops a fifth number from being written past a
            // span of four.
            if (reader.TokenType != JsonTokenType.Number || count >= values.Length)
                throw new JsonException($"expected {shape}");
            values[count++] = reader.GetSingle();
        }
        // Catches arrays that are too short: three numbers for four places end the loop with count
        // 3.
        if (count != values.Length)
            throw new JsonException($"expected {shape}, found {count} numbers");
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var value in values)
            writer.WriteNumberValue(value);
        writer.WriteEndArray();
    }

    public static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
