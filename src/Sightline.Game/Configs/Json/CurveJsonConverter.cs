/*
 * Reads a curve from a JSON list of keys and writes a keyed curve back as such a list. Read walks
 * the list and hands each element to ReadKey, which leaves the reader on that key's closing brace,
 * so the loop's next step lands on the following key or the end of the list. The keys are then
 * checked as a whole by the AnimationCurve constructor.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Sightline.Engine.Animation;
using Sightline.Engine.Content;
using Sightline.Engine.Content.Json;

namespace Sightline.Game.Configs.Json;

/// <summary>
/// A curve written as its keys in time order: [{ "Time": 0, "Value": 0, "InTangent": 0, "OutTangent": 2 }, ...].
/// Read token by token, so an error names its key and field inside the curve.
/// </summary>
public sealed class CurveJsonConverter : JsonConverter<ICurve>
{
    private const string KeyFields = "Time, Value, InTangent, OutTangent";

    public override ICurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new ContentJsonException("expected a curve: a list of keys { \"Time\", \"Value\", \"InTangent\", \"OutTangent\" }");
        var keys = new List<CurveKey>();
        // The count before adding is the index of the key being read, so an error in the third key
        // is reported at index 2.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            keys.Add(ReadKey(ref reader, JsonPaths.Index("", keys.Count)));
        if (keys.Count == 0)
            throw new ContentJsonException("a curve needs at least one key");
        try
        {
            return new AnimationCurve(keys);
        }
        catch (ArgumentException bad)
        {
            // .NET appends the parameter name to an argument error; "bad order (Parameter 'keys')"
            // is cut to "bad order" for the content author.
            throw new ContentJsonException(bad.Message.Split(" (Parameter", 2)[0]);
        }
    }

    public override void Write(Utf8JsonWriter writer, ICurve value, JsonSerializerOptions options)
    {
        // Other ICurve types, KeyedCurve among them, are refused here.
        if (value is not AnimationCurve curve)
            throw new NotSupportedException("Only keyed curves are written.");
        JsonSerializer.Serialize(writer, curve.Keys, options);
    }

    private static CurveKey ReadKey(ref Utf8JsonReader reader, string path)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new ContentJsonException($"expected a key {{ {KeyFields} }}", path);
        // Fields may come in any order; one left out stays 0, and of duplicates the last wins.
        float time = 0f, value = 0f, inTangent = 0f, outTangent = 0f;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString()!;
            var fieldPath = JsonPaths.Member(path, name);
            reader.Read();
            // The token type is tested first because TryGetSingle throws on a token that is not a
            // number.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var number))
                throw new ContentJsonException("expected a number", fieldPath);
            switch (name)
            {
                case "Time": time = number; break;
                case "Value": value = number; break;
                case "InTangent": inTangent = number; break;
                case "OutTangent": outTangent = number; break;
                default: throw new ContentJsonException($"unknown field '{name}' of a curve key ({KeyFields})", fieldPath);
            }
        }
        return new CurveKey(time, value, inTangent, outTangent);
    }
}
