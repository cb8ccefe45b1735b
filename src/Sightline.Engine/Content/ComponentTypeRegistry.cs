using Sightline.Engine.Scenes;

namespace Sightline.Engine.Content;

/// <summary>
/// The component classes a template file may name, by name. Only registered classes can be created from
/// content, so a file can never make the program load an arbitrary type. Shapes are short keys
/// (for instance "box") that add a registered component and preset some of its fields.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Type Type, Action<Component> Preset)> _shapes = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _types.Keys;

    public IEnumerable<string> ShapeKeys => _shapes.Keys;

    /// <summary>Allows <typeparamref name="T"/> under its class name (or <paramref name="name"/>).</summary>
    public ComponentTypeRegistry Register<T>(string? name = null) where T : Component, new()
    {
        name ??= typeof(T).Name;
        if (!_types.TryAdd(name, typeof(T)))
            throw new ArgumentException($"A component type named '{name}' is already registered.", nameof(name));
        return this;
    }

    /// <summary>Allows the shape key <paramref name="key"/>: it adds a <typeparamref name="T"/> and runs <paramref name="preset"/> on it before its fields are read.</summary>
    public ComponentTypeRegistry RegisterShape<T>(string key, Action<T> preset) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(preset);
        if (!_shapes.TryAdd(key, (typeof(T), c => preset((T)c))))
            throw new ArgumentException($"A shape named '{key}' is already registered.", nameof(key));
        return this;
    }

    public bool TryGetType(string name, out Type type) => _types.TryGetValue(name, out type!);

    public bool TryGetShape(string key, out Type type, out Action<Component> preset)
    {
        if (_shapes.TryGetValue(key, out var shape))
        {
            type = shape.Type;
            preset = shape.Preset;
            return true;
        }
        type = null!;
        preset = null!;
        return false;
    }
}
