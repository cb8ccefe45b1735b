/*
 * Walks the JSON tokens by hand and accepts one object holding one known class, whose only field
 * is optional; other shapes end in a JsonException that says what was expected. The fade it
 * returns has a duration but no target until DefaultInit is called.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sightline.Framework.Ui;

/// <summary>
/// Reads a default animation of a template, written as its class with its fields:
/// <c>{ "A1_Fade": { "_duration": 0.35 } }</c>; a field left out keeps its default.
/// </summary>
public sealed class DefaultAnimationJsonConverter : JsonConverter<IDefaultAnimation>
{
    /// <summary>
    /// Taken from the class name, so renaming the class also changes the key templates must use.
    /// </summary>
    private const string Fade = nameof(A1_Fade);
    private const string Duration = "_duration";

    public override IDefaultAnimation Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"expected a default animation such as {{ \"{Fade}\": {{ \"{Duration}\": 0.35 }} }}");
        reader.Read();
        if (reader.TokenType != JsonTokenType.PropertyName)
            throw new JsonException($"expected a default animation class (known: {Fade})");
        var name = reader.GetString();
        if (name != Fade)
            throw new JsonException($"unknown default animation '{name}' (known: {Fade})");
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"expected the fields of {Fade} as an object");
        var duration = A1_Fade.DefaultDuration;
        // Each pass consumes a name and its value, and the closing brace ends the loop. Empty
        // fields keep the default duration; a repeated field takes its last value.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var field = reader.GetString();
            reader.Read();
            if (field != Duration)
                throw new JsonException($"unknown field '{field}' of {Fade} (fields: {Duration})");
            if (reader.TokenType != JsonTokenType.Number)
                throw new JsonException($"{Duration} is a number of seconds");
            duration = reader.GetSingle();
            // The negated comparison also refuses NaN, which a plain test for less than zero would
            // let through.
            if (!(duration >= 0f) || float.IsInfinity(duration))
                throw new JsonException($"{Duration} must be 0 or more, found {duration}");
        }
        // Steps past the inner object; a second class would show up here as a property name and be
        // refused.
        reader.Read();
        if (reader.TokenType != JsonTokenType.EndObject)
            throw new JsonException("a default animation is one class");
        return new A1_Fade(duration);
    }

    public override void Write(Utf8JsonWriter writer, IDefaultAnimation value, JsonSerializerOptions options)
        => throw new NotSupportedException("Templates are written by hand.");
}
