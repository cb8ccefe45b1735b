namespace Sightline.Engine.Rendering;

/// <summary>
/// A shared surface look: a shading style and named colour properties ("_Color", "_EmissionColor").
/// Shapes that share a material change together when a colour scheme writes to it.
/// </summary>
public sealed class Material
{
    public const string MainColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name, string shader = "Flat")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Shader = shader;
        _colors[MainColorProperty] = Color.White;
    }

    public string Name { get; }

    /// <summary>How the renderer shades it ("Flat", "Unlit", ...).</summary>
    public string Shader { get; set; }

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public Color Color
    {
        get => GetColor(MainColorProperty);
        set => SetColor(MainColorProperty, value);
    }

    public Color GetColor(string property) => _colors.TryGetValue(property, out var color) ? color : Color.Black;

    public void SetColor(string property, Color color)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        _colors[property] = color;
    }

    /// <summary>Takes another material's shading style and every one of its properties.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Shader = other.Shader;
        _colors.Clear();
        foreach (var (property, color) in other._colors)
            _colors[property] = color;
    }

    public override string ToString() => Name;
}
