using System.Text.Json;
using System.Text.Json.Serialization;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Content.Json;

/// <summary>
/// In config files a template object, or a component on a template's root, is written as the
/// content-relative path of its template file, for instance "levels/level01.json".
/// </summary>
internal sealed class TemplateReferenceConverterFactory(ContentReader content) : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert)
        => typeToConvert == typeof(SceneObject) || typeof(Component).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
        => (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert), content)!;

    private sealed class Converter<T>(ContentReader content) : JsonConverter<T> where T : class
    {
        public override bool HandleNull => false;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"expected the path of a template file, found {FloatArrayReader.Describe(reader.TokenType)}");
            var file = reader.GetString()!;
            SceneObject root;
            try
            {
                root = content.ReadNamedTemplate(file);
            }
            catch (ContentPathException e)
            {
                // The serializer places it at the config's field that names the file.
                throw new ContentJsonException(e.Message);
            }
            if (typeof(T) == typeof(SceneObject))
                return (T)(object)root;
            return root.GetComponent(typeof(T)) as T
                ?? throw new JsonException($"the root of template '{file}' carries no {typeof(T).Name}");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
            => throw new NotSupportedException("Templates are written by hand.");
    }
}
