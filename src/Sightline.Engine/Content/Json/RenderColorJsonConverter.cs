using System.Text.Json;
using System.Text.Json.Serialization;
using Sightline.Engine.Rendering;

namespace Sightline.Engine.Content.Json;

/// <summary>A drawing colour, written like every colour of content: "#rrggbb", "#rrggbbaa" or [r, g, b, a].</summary>
public sealed class RenderColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var c = ColorJsonConverter.ReadColor(ref reader);
        return new Color(c.X, c.Y, c.Z, c.W);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        => FloatArrayReader.Write(writer, [value.R, value.G, value.B, value.A]);
}
