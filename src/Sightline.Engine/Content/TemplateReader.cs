using System.Numerics;
using System.Text.Json;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Content;

/// <summary>
/// Builds a template tree from one template file. First every object and component is created, then the
/// component fields are filled, so a field can refer to any object of the file wherever it stands.
/// </summary>
internal sealed class TemplateReader
{
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children",
    };

    private readonly ContentReader _content;
    private readonly string _file;
    private readonly List<(Component Component, JsonElement Fields, string Path)> _pending = new();
    private readonly List<(SceneObject Object, ComponentTypeRegistry.Shorthand Shorthand, JsonElement Value, string Path)> _shorthands = new();

    public TemplateReader(ContentReader content, string file)
    {
        _content = content;
        _file = file;
    }

    public SceneObject Read(string text)
    {
        using (var document = ContentJson.ParseDocument(text, _file))
        {
            var root = ReadObject(document.RootElement, parent: null, "$");
            try
            {
                var values = new FieldValueReader(_file, root, _content.Options);
                foreach (var (component, fields, path) in _pending)
                    values.FillFields(component, fields, path);
                // Shorthands build last, so what they add sees every reference of the file resolved.
                foreach (var (obj, shorthand, value, path) in _shorthands)
                    shorthand.Build(obj, values.ReadRecord(value, shorthand.RecordType, path));
            }
            catch
            {
                root.DestroyImmediate();
                throw;
            }
            return root;
        }
    }

    private SceneObject ReadObject(JsonElement element, SceneObject? parent, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Error(path, $"expected a scene object, found {Describe(element)}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
                throw Error($"{path}.{property.Name}", "the key appears twice");
            if (!ObjectKeys.Contains(property.Name) && !_content.Components.TryGetShorthand(property.Name, out _))
                throw Error($"{path}.{property.Name}", $"unknown key '{property.Name}' (a scene object has {string.Join(", ", ObjectKeys.Concat(_content.Components.ShorthandKeys))})");
        }

        var obj = CreateObject(element, parent, path);
        if (element.TryGetProperty("tag", out var tag))
            obj.Tag = Read<string>(tag, $"{path}.tag");
        if (element.TryGetProperty("layer", out var layer))
        {
            var value = Read<int>(layer, $"{path}.layer");
            if (value is < 0 or > 31)
                throw Error($"{path}.layer", "a layer is 0 to 31");
            obj.Layer = value;
        }
        if (element.TryGetProperty("active", out var active))
            obj.SetActive(Read<bool>(active, $"{path}.active"));
        if (element.TryGetProperty("position", out var position))
            obj.Transform.LocalPosition = Read<Vector3>(position, $"{path}.position");
        if (element.TryGetProperty("rotation", out var rotation))
            obj.Transform.LocalRotation = RotationMath.FromEulerDegrees(Read<Vector3>(rotation, $"{path}.rotation"));
        if (element.TryGetProperty("scale", out var scale))
            obj.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3(Read<float>(scale, $"{path}.scale"))
                : Read<Vector3>(scale, $"{path}.scale");

        foreach (var property in element.EnumerateObject())
        {
            if (_content.Components.TryGetShorthand(property.Name, out var shorthand))
                _shorthands.Add((obj, shorthand, property.Value, $"{path}.{property.Name}"));
        }
        if (element.TryGetProperty("components", out var components))
            ReadComponents(obj, components, $"{path}.components");
        if (element.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw Error($"{path}.children", $"expected an array of scene objects, found {Describe(children)}");
            var i = 0;
            foreach (var child in children.EnumerateArray())
                ReadObject(child, obj, $"{path}.children[{i++}]");
        }
        return obj;
    }

    private SceneObject CreateObject(JsonElement element, SceneObject? parent, string path)
    {
        string? name = element.TryGetProperty("name", out var nameElement) ? Read<string>(nameElement, $"{path}.name") : null;
        if (element.TryGetProperty("template", out var templateElement))
        {
            // A copy of another template file, placed and renamed here; its components can be tuned below.
            var source = _content.ReadTemplate(Read<string>(templateElement, $"{path}.template"));
            var (copy, _) = SceneCloner.Clone(source, scenes: null);
            if (name is not null)
                copy.Name = name;
            if (parent is not null)
                copy.Transform.SetParent(parent.Transform, worldPositionStays: false);
            return copy;
        }
        if (string.IsNullOrEmpty(name))
            throw Error($"{path}.name", "a scene object needs a name");
        return parent is null ? SceneObject.CreateTemplate(name) : SceneObject.Create(name, parent.Transform);
    }

    private void ReadComponents(SceneObject obj, JsonElement components, string path)
    {
        if (components.ValueKind != JsonValueKind.Object)
            throw Error(path, $"expected an object of components by type name, found {Describe(components)}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in components.EnumerateObject())
        {
            var componentPath = $"{path}.{property.Name}";
            if (!seen.Add(property.Name))
                throw Error(componentPath, "the component appears twice");
            if (!_content.Components.TryGetType(property.Name, out var type))
                throw Error(componentPath, $"unknown component type '{property.Name}' (known: {string.Join(", ", _content.Components.Names.Order())})");
            var component = obj.GetComponent(type) ?? obj.AddComponent(type);
            Queue(component, property.Value, componentPath);
        }
    }

    private void Queue(Component component, JsonElement fields, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
            throw Error(path, $"expected an object of field values, found {Describe(fields)}");
        _pending.Add((component, fields, path));
    }

    private T Read<T>(JsonElement element, string path)
        => (T)(ContentJson.Deserialize(element, typeof(T), _file, path, _content.Options)
            ?? throw Error(path, $"expected {typeof(T).Name}, found null"));

    private ContentException Error(string path, string problem) => new(_file, path, problem);

    internal static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => element.ValueKind.ToString(),
    };
}
