using Sightline.Engine.Scenes;

namespace Sightline.Engine.Content;

/// <summary>
/// The component classes a template file may name, by name. Only registered classes can be created from
/// content, so a file can never make the program load an arbitrary type. Shorthands are short keys
/// (for instance "box") whose value is read into a plain record, which then builds components on the object.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Shorthand> _shorthands = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _types.Keys;

    public IEnumerable<string> ShorthandKeys => _shorthands.Keys;

    /// <summary>Allows <typeparamref name="T"/> under its class name (or <paramref name="name"/>).</summary>
    public ComponentTypeRegistry Register<T>(string? name = null) where T : Component, new()
    {
        name ??= typeof(T).Name;
        if (!_types.TryAdd(name, typeof(T)))
            throw new ArgumentException($"A component type named '{name}' is already registered.", nameof(name));
        return this;
    }

    /// <summary>
    /// Allows the key <paramref name="key"/> on a scene object: its value is read into a new
    /// <typeparamref name="TRecord"/> (a [Serializable] record, fields as in components), and once every
    /// field of the file is read, <paramref name="build"/> turns it into components on that object.
    /// </summary>
    public ComponentTypeRegistry RegisterShorthand<TRecord>(string key, Action<SceneObject, TRecord> build) where TRecord : class, new()
    {
        ArgumentNullException.ThrowIfNull(build);
        if (!typeof(TRecord).IsDefined(typeof(SerializableAttribute), inherit: false))
            throw new ArgumentException($"{typeof(TRecord).Name} must be [Serializable] to be read from content.", nameof(TRecord));
        if (!_shorthands.TryAdd(key, new Shorthand(typeof(TRecord), (obj, record) => build(obj, (TRecord)record))))
            throw new ArgumentException($"A shorthand named '{key}' is already registered.", nameof(key));
        return this;
    }

    public bool TryGetType(string name, out Type type) => _types.TryGetValue(name, out type!);

    internal bool TryGetShorthand(string key, out Shorthand shorthand) => _shorthands.TryGetValue(key, out shorthand!);

    /// <summary>A shorthand key's record type and what it builds.</summary>
    internal sealed record Shorthand(Type RecordType, Action<SceneObject, object> Build);
}
