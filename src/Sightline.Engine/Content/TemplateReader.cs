/*
 * Turns one JSON template file into a tree of scene objects, in two stages that both run inside
 * Read. ReadObject walks the document recursively, sets plain properties such as tag and position
 * at once, and puts component fields and shorthand values on two lists with their JSON paths. Read
 * then works through those lists against the finished tree. The lists are never emptied, so an
 * instance serves a single Read call. Problems found here are thrown with the file and the JSON
 * path of the offending value.
 */
using System.Numerics;
using System.Text.Json;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Content;

/// <summary>
/// Builds a template tree from one template file. First every object and component is created, then the
/// component fields are filled, so a field can refer to any object of the file wherever it stands; then
/// every component the file sets is checked, and the shorthands are checked and built.
/// </summary>
internal sealed class TemplateReader
{
    /// <summary>Largest scale of an object: beyond it shapes stop behaving.</summary>
    public const float MaxScale = 1000f;

    /// <summary>
    /// Keys with a fixed meaning on a scene object; the shorthand keys of the component registry
    /// are accepted besides these, and the unknown-key message lists both.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children",
    };

    private static readonly InRangeAttribute LayerRule = new(0, 31);
    private static readonly PositiveAttribute ScaleRule = new() { Max = MaxScale };

    private readonly ContentReader _content;
    private readonly string _file;
    /// <summary>
    /// Filled in document order, an object's own components before those of its children. The
    /// elements point into the parsed document, so they can be read only until Read disposes it.
    /// </summary>
    private readonly List<(Component Component, JsonElement Fields, string Path)> _pending = new();
    private readonly List<(SceneObject Object, ComponentTypeRegistry.Shorthand Shorthand, JsonElement Value, string Path)> _shorthands = new();

    public TemplateReader(ContentReader content, string file)
    {
        _content = content;
        _file = file;
    }

    public SceneObject Read(ReadOnlyMemory<byte> json)
    {
        // The document has to outlive both stages, because the queued elements are still read from
        // it after the tree is built.
        using (var document = ContentJson.ParseDocument(json, _file))
        {
            var root = ReadObject(document.RootElement, parent: null, JsonPaths.Root);
            try
            {
                // Created only once the whole tree stands under root, so a field of the first
                // object can name the last one.
                var values = new FieldValueReader(_content, _file, root, _content.Options);
                foreach (var (component, fields, path) in _pending)
                    values.FillFields(component, fields, path);
                // Rules first, file-wide, so a component's own validation may lean on its neighbours' fields.
                var checker = _content.TemplateChecker;
                foreach (var (component, _, path) in _pending)
                    checker.CheckRules(component, Check(path));
                foreach (var (component, _, path) in _pending)
                    ContentChecker.Validate(component, Check(path));
                // Shorthands build last, so what they add sees every reference of the file resolved.
                foreach (var (obj, shorthand, value, path) in _shorthands)
                {
                    // Each shorthand is read, checked and built before the next one starts, so a
                    // later one meets what earlier ones have added.
                    var record = values.ReadRecord(value, shorthand.RecordType, path);
                    checker.Check(record, Check(path));
                    shorthand.Build(obj, record);
                }
            }
            catch
            {
                // The caller never receives the root when this stage fails, so the tree is
                // destroyed here before the same exception goes on.
                root.DestroyImmediate();
                throw;
            }
            return root;
        }
    }

    private ContentCheck Check(string path) => new(_content, _file, path);

    private SceneObject ReadObject(JsonElement element, SceneObject? parent, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Error(path, $"expected a scene object, found {Describe(element)}");
        // Keys are checked before the object is created, so a misspelt key stops the read instead
        // of being ignored.
        foreach (var property in element.EnumerateObject())
        {
            if (!ObjectKeys.Contains(property.Name) && !_content.Components.TryGetShorthand(property.Name, out _))
                throw Error(Member(path, property.Name), $"unknown key '{property.Name}' (a scene object has {string.Join(", ", ObjectKeys.Concat(_content.Components.ShorthandKeys))})");
        }

        var obj = CreateObject(element, parent, path);
        // Ties the object to its place in this file; for a copied template's root that is the
        // place of the copy, not the source file.
        _content.RecordPlace(obj, _file, path);
        if (element.TryGetProperty("tag", out var tag))
            obj.Tag = Read<string>(tag, Member(path, "tag"));
        if (element.TryGetProperty("layer", out var layer))
            obj.Layer = Checked(LayerRule, Read<int>(layer, Member(path, "layer")), Member(path, "layer"));
        if (element.TryGetProperty("active", out var active))
            obj.SetActive(Read<bool>(active, Member(path, "active")));
        if (element.TryGetProperty("position", out var position))
            obj.Transform.LocalPosition = Read<Vector3>(position, Member(path, "position"));
        if (element.TryGetProperty("rotation", out var rotation))
            obj.Transform.LocalRotation = RotationMath.FromEulerDegrees(Read<Vector3>(rotation, Member(path, "rotation")));
        // A single number scales evenly: 2 becomes (2, 2, 2). Both spellings end as a vector
        // before the check, so one rule covers them.
        if (element.TryGetProperty("scale", out var scale))
        {
            var scalePath = Member(path, "scale");
            obj.Transform.LocalScale = Checked(ScaleRule, scale.ValueKind == JsonValueKind.Number
                ? new Vector3(Read<float>(scale, scalePath))
                : Read<Vector3>(scale, scalePath), scalePath);
        }

        // Shorthands wait with their object, since building one now would come before the file's
        // component fields are filled.
        foreach (var property in element.EnumerateObject())
        {
            if (_content.Components.TryGetShorthand(property.Name, out var shorthand))
                _shorthands.Add((obj, shorthand, property.Value, Member(path, property.Name)));
        }
        if (element.TryGetProperty("components", out var components))
            ReadComponents(obj, components, Member(path, "components"));
        if (element.TryGetProperty("children", out var children))
        {
            var childrenPath = Member(path, "children");
            if (children.ValueKind != JsonValueKind.Array)
                throw Error(childrenPath, $"expected an array of scene objects, found {Describe(children)}");
            var i = 0;
            // The returned child is not needed, as CreateObject has already attached it to obj.
            // The counter gives paths such as $.children[0] for the first item.
            foreach (var child in children.EnumerateArray())
                ReadObject(child, obj, JsonPaths.Index(childrenPath, i++));
        }
        return obj;
    }

    /// <summary>
    /// Without "template" a non-empty name is required; with it the name is optional and the copy
    /// otherwise keeps its own.
    /// </summary>
    private SceneObject CreateObject(JsonElement element, SceneObject? parent, string path)
    {
        string? name = element.TryGetProperty("name", out var nameElement) ? Read<string>(nameElement, Member(path, "name")) : null;
        if (element.TryGetProperty("template", out var templateElement))
        {
            // A copy of another template file, placed and renamed here; its components can be tuned below.
            var templatePath = Member(path, "template");
            SceneObject source;
            try
            {
                source = _content.ReadNamedTemplate(Read<string>(templateElement, templatePath));
            }
            catch (ContentPathException e)
            {
                // The path error knows nothing of this file, so it is placed at the "template" key
                // that named the other one.
                throw e.At(_file, templatePath);
            }
            // Everything set afterwards lands on the clone, leaving the source template as it was
            // read.
            var (copy, _) = SceneCloner.Clone(source, scenes: null);
            if (name is not null)
                copy.Name = name;
            // The copy keeps its local placement under the new parent; position, rotation and
            // scale keys given here then replace it.
            if (parent is not null)
                copy.Transform.SetParent(parent.Transform, worldPositionStays: false);
            return copy;
        }
        if (string.IsNullOrEmpty(name))
            throw Error(Member(path, "name"), "a scene object needs a name");
        // Only the root is made as a template; nested objects are created directly under their
        // parent.
        return parent is null ? SceneObject.CreateTemplate(name) : SceneObject.Create(name, parent.Transform);
    }

    private void ReadComponents(SceneObject obj, JsonElement components, string path)
    {
        if (components.ValueKind != JsonValueKind.Object)
            throw Error(path, $"expected an object of components by type name, found {Describe(components)}");
        foreach (var property in components.EnumerateObject())
        {
            var componentPath = Member(path, property.Name);
            if (!_content.Components.TryGetType(property.Name, out var type))
                throw Error(componentPath, $"unknown component type '{property.Name}' (known: {string.Join(", ", _content.Components.Names.Order())})");
            // A component the object already has, as on a template copy, is reused, so the file
            // changes just the fields it lists.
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

    /// <summary>
    /// A rule's Problem gives null for an acceptable value, which is passed through; otherwise its
    /// text becomes the error at this path.
    /// </summary>
    private T Checked<T>(ContentRuleAttribute rule, T value, string path) =>
        rule.Problem(value) is { } problem ? throw Error(path, problem) : value;

    /// <summary>
    /// An explicit JSON null is refused, so "tag": null is an error, while leaving the key out
    /// keeps the object's current value.
    /// </summary>
    private T Read<T>(JsonElement element, string path)
        => (T)(ContentJson.Deserialize(element, typeof(T), _file, path, _content.Options)
            ?? throw Error(path, $"expected {typeof(T).Name}, found null"));

    private static string Member(string path, string name) => JsonPaths.Member(path, name);

    private ContentException Error(string path, string problem) => new(_file, path, problem);

    /// <summary>
    /// Wording for "found ..." in error messages; true and false are separate kinds in JSON but
    /// both read as a boolean.
    /// </summary>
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
