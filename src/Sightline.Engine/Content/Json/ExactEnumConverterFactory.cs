/*
 * Supplies the serializer with a converter for each enum type it meets. Values and dictionary keys
 * both go through Parse, which looks the text up in a table of the declared names, so the two
 * follow the same rule.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sightline.Engine.Content.Json;

/// <summary>
/// Enums in content are their names exactly: no other case, no spaces, no numbers, no combined flags.
/// The same holds for enum names used as the keys of a config table.
/// </summary>
internal sealed class ExactEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    /// <summary>
    /// The enum type is known only at run time, so the generic converter is closed over it by
    /// reflection.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
        => (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<T> : JsonConverter<T> where T : struct, Enum
    {
        /// <summary>
        /// Built once per enum type, since each closed generic type has its own static fields. The
        /// ordinal comparer makes "red" miss when the name is "Red".
        /// </summary>
        private static readonly Dictionary<string, T> Values = Enum.GetNames<T>().ToDictionary(n => n, Enum.Parse<T>, StringComparer.Ordinal);

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String)
                throw new ContentJsonException($"expected the name of a {typeof(T).Name} ({string.Join(", ", Values.Keys)}), found {FloatArrayReader.Describe(reader.TokenType)}");
            return Parse(reader.GetString()!);
        }

        /// <summary>
        /// A property name is always a string token, so no token check is needed here.
        /// </summary>
        public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => Parse(reader.GetString()!);

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
            => writer.WriteStringValue(value.ToString());

        public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
            => writer.WritePropertyName(value.ToString());

        /// <summary>
        /// A table lookup instead of Enum.Parse, which would also accept "1" or "A, B".
        /// </summary>
        private static T Parse(string name) => Values.TryGetValue(name, out var value)
            ? value
            : throw new ContentJsonException($"'{name}' is not a {typeof(T).Name} (one of {string.Join(", ", Values.Keys)}, written exactly)");
    }
}
