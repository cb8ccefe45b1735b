using System.Text.Json;
using System.Text.Json.Serialization;
using Sightline.Engine.Animation;

namespace Sightline.Game.Configs.Json;

/// <summary>A curve written as its keys: [{ "Time": 0, "Value": 0, "InTangent": 0, "OutTangent": 2 }, ...].</summary>
public sealed class CurveJsonConverter : JsonConverter<ICurve>
{
    public override ICurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var keys = JsonSerializer.Deserialize<List<KeyedCurveKey>>(ref reader, options);
        if (keys is not { Count: > 0 })
            throw new JsonException("a curve needs at least one key");
        return new KeyedCurve(keys);
    }

    public override void Write(Utf8JsonWriter writer, ICurve value, JsonSerializerOptions options)
    {
        if (value is not KeyedCurve curve)
            throw new NotSupportedException("Only keyed curves are written.");
        JsonSerializer.Serialize(writer, curve.Keys, options);
    }
}
