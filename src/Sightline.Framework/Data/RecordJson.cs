using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Sightline.Engine.Scenes;

namespace Sightline.Framework.Data;

/// <summary>
/// JSON for records kept in the preference store: public fields and properties, plus non-public
/// fields marked <see cref="SerializedAttribute"/>, each keyed by its own name.
/// </summary>
public static class RecordJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { AddSerializedPrivateFields } },
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses <paramref name="json"/>; false when the text is not a <typeparamref name="T"/>.</summary>
    public static bool TryRead<T>(string json, out T? value)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            value = default;
            return false;
        }
    }

    private static void AddSerializedPrivateFields(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
            return;
        for (var type = typeInfo.Type; type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<SerializedAttribute>() is null)
                    continue;
                var property = typeInfo.CreateJsonPropertyInfo(field.FieldType, field.Name);
                property.Get = field.GetValue;
                property.Set = field.SetValue;
                typeInfo.Properties.Add(property);
            }
        }
    }
}
