/*
 * Supplies the sample types and the temporary content folder that the content tests read from. The
 * configs and components cover the kinds of values and rules a reader has to handle: private
 * fields, enums, references, lists, nested records and rule attributes. ContentFixture ties them
 * together by registering the components, building a ContentReader over its folder, and letting a
 * test write files before reading them. Field names double as JSON keys and defaults are asserted
 * on, so renaming a field or changing a default breaks tests that never mention this code.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Sightline.Engine.Content;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tests.Storage;

namespace Sightline.Engine.Tests.Content;

public enum Flavour
{
    Plain,
    Sour,
}

public sealed class Portion
{
    [NotNegative] public int Grams { get; set; }
}

public sealed class SampleConfig
{
    /// <summary>
    /// Set from the key "speed" although private; tests read it back through Speed and expect 1.5
    /// when the key is left out.
    /// </summary>
    [JsonInclude] private float speed = 1.5f;
    [JsonInclude] private Vector3 offset = Vector3.Zero;

    public float Speed => speed;
    public Vector3 Offset => offset;

    [JsonRequired] public string Title { get; set; } = "";
    public Flavour Flavour { get; set; }
    public Dictionary<Flavour, Portion> Portions { get; set; } = new();
    /// <summary>
    /// A file gives this as the path of a template, and the value becomes the Marker on that
    /// template's root.
    /// </summary>
    public Marker? Template { get; set; }
}

[Serializable]
public sealed class Stop
{
    [Serialized] private Transform? point = null;
    public float delay;

    public Transform? Point => point;
}

public sealed class Marker : Component
{
    public int count;
    public Vector4 tint;
    public Flavour flavour;
    /// <summary>
    /// The underscore is part of the key, so files write "_target".
    /// </summary>
    [Serialized] private Transform? _target = null;
    public Marker? partner;
    public List<Stop> stops = new();
    public List<SceneObject> others = new();
    public Sightline.Engine.Rendering.Color paint = Sightline.Engine.Rendering.Color.White;
    public Sightline.Engine.Rendering.Sprite? look;

    public Transform? Target => _target;
}

public sealed class Block : Component
{
    public string kind = "";
    public Vector3 size = Vector3.One;
    public Transform? anchor;
}

/// <summary>A component whose fields carry content rules, and one rule only its own validation knows.</summary>
public sealed class Gauge : Component, IContentValidation
{
    [Positive] public float weight = 1f;
    [InRange(0, 1)] public float level = 0.5f;
    [MinMax] public Vector2 band = new(0, 1);
    [NonZero] public Vector3 facing = Vector3.UnitZ;
    /// <summary>
    /// The default is null, so a Gauge whose file says nothing about the needle breaks this rule.
    /// </summary>
    [Required] public Transform? needle;
    /// <summary>
    /// Required on a list refuses an empty one, and Unique refuses the same object listed twice.
    /// </summary>
    [Required, Unique] public List<Gauge> linked = new();
    /// <summary>
    /// Without Required, null passes; the file has to exist only once a path is given.
    /// </summary>
    [ContentFile] public string? sheet;
    public List<Stop> stops = new();
    public float low;
    public float high = 1f;

    /// <summary>
    /// An explicit implementation can be called only through the interface, so test code holding a
    /// Gauge does not see it.
    /// </summary>
    void IContentValidation.Validate(ContentCheck check)
    {
        // Equal bounds pass. Fail returns the exception instead of throwing it, so the throw
        // belongs here, and the field name passed in becomes the end of the reported path.
        if (low > high)
            throw check.Fail(nameof(low), "must not lie above high");
    }
}

/// <summary>A config whose members carry content rules.</summary>
public sealed class RuledConfig
{
    [Positive] public float Weight { get; set; } = 1f;
    [Required] public string Name { get; set; } = "n";
    /// <summary>
    /// One portion by default lets an empty config pass the Required rule; the same goes for the
    /// name "n" above.
    /// </summary>
    [Required] public List<Portion> Portions { get; set; } = [new Portion()];
    public Dictionary<Flavour, Portion> ByFlavour { get; set; } = new();
    [ContentFile] public string? Sheet { get; set; }
}

/// <summary>Fails as it comes to life, as a shape the physics refuses would.</summary>
public sealed class Brittle : Component
{
    public bool throwOnCreate;

    protected internal override void OnCreate()
    {
        // With the flag set creation throws; without it creation goes on and logs an error that
        // names this component, so both kinds of failure can be provoked.
        if (throwOnCreate)
            throw new ArgumentException("The part breaks. (Parameter 'part')");
        Runtime.Log.Error("The part is cracked.", this);
    }
}

/// <summary>What a "box" key holds: read as a record, then built into a <see cref="Block"/>.</summary>
[Serializable]
public sealed class BoxShorthand
{
    public Vector3 size = Vector3.One;
    public Transform? anchor;

    /// <summary>
    /// Copies the record's fields, so size and anchor must be filled in before this is called.
    /// </summary>
    public void Build(SceneObject obj)
    {
        var block = obj.AddComponent<Block>();
        block.kind = "box";
        block.size = size;
        block.anchor = anchor;
    }
}

/// <summary>A content folder on disk with a registry that allows the sample components.</summary>
public sealed class ContentFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public ContentFixture()
    {
        // The registry decides what a file may name: these four components, and the key "box",
        // which is read as a BoxShorthand and then built onto the object.
        Registry = new ComponentTypeRegistry()
            .Register<Marker>()
            .Register<Block>()
            .Register<Gauge>()
            .Register<Brittle>()
            .RegisterShorthand<BoxShorthand>("box", (obj, box) => box.Build(obj));
        Reader = new ContentReader(_folder.Path, Registry);
    }

    public ComponentTypeRegistry Registry { get; }

    public ContentReader Reader { get; }

    /// <summary>
    /// Within this class the name hides System.IO.Directory, which is why Write spells that one out
    /// in full.
    /// </summary>
    public string Directory => _folder.Path;

    public ContentFixture Write(string file, string text)
    {
        var full = Path.Combine(_folder.Path, file);
        // Lets a test write to "templates/m.json" without making the folder first.
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        // Returning the fixture lets a test write a file and read it in one chain.
        return this;
    }

    public void Dispose() => _folder.Dispose();
}
