using System.Numerics;
using System.Text.Json.Serialization;
using Sightline.Engine.Content;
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
    public int Grams { get; set; }
}

public sealed class SampleConfig
{
    [JsonInclude] private float speed = 1.5f;
    [JsonInclude] private Vector3 offset = Vector3.Zero;

    public float Speed => speed;
    public Vector3 Offset => offset;

    [JsonRequired] public string Title { get; set; } = "";
    public Flavour Flavour { get; set; }
    public Dictionary<Flavour, Portion> Portions { get; set; } = new();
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
    [Serialized] private Transform? _target = null;
    public Marker? partner;
    public List<Stop> stops = new();
    public List<SceneObject> others = new();

    public Transform? Target => _target;
}

public sealed class Block : Component
{
    public string kind = "";
    public Vector3 size = Vector3.One;
}

/// <summary>A content folder on disk with a registry that allows the sample components.</summary>
public sealed class ContentFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public ContentFixture()
    {
        Registry = new ComponentTypeRegistry()
            .Register<Marker>()
            .Register<Block>()
            .RegisterShape<Block>("box", b => b.kind = "box");
        Reader = new ContentReader(_folder.Path, Registry);
    }

    public ComponentTypeRegistry Registry { get; }

    public ContentReader Reader { get; }

    public string Directory => _folder.Path;

    public ContentFixture Write(string file, string text)
    {
        var full = Path.Combine(_folder.Path, file);
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose() => _folder.Dispose();
}
