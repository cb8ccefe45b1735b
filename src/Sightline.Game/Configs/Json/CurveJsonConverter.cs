using System.Text.Json;
using System.Text.Json.Serialization;
using Sightline.Engine.Animation;

namespace Sightline.Game.Configs.Json;

/// <summary>A curve written as its keys in time order: [{ "Time": 0, "Value": 0, "InTangent": 0, "OutTangent": 2 }, ...].</summary>
public sealed class CurveJsonConverter : JsonConverter<ICurve>
{
    public override ICurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var keys = JsonSerializer.Deserialize<List<CurveKey>>(ref reader, options);
        if (keys is not { Count: > 0 })
            throw new JsonException("a curve needs at least one key");
        try
        {
            return new AnimationCurve(keys);
        }
        catch (ArgumentException bad)
        {
            throw new JsonException(bad.Message.Split(" (Parameter", 2)[0]);
        }
    }

    public override void Write(Utf8JsonWriter writer, ICurve value, JsonSerializerOptions options)
    {
        if (value is not AnimationCurve curve)
            throw new NotSupportedException("Only keyed curves are written.");
        JsonSerializer.Serialize(writer, curve.Keys, options);
    }
}
