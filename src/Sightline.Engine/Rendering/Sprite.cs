using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Rendering;

/// <summary>
/// A picture by name: the region the host draws (by code, not from an image file) and its size in
/// world units.
/// </summary>
[Serializable]
public sealed class Sprite
{
    [Serialized, PictureName] private string regionName = "";
    [Serialized, Size(allowZero: true)] private Vector2 size = Vector2.One;

    public Sprite()
    {
    }

    public Sprite(string regionName, Vector2 size)
    {
        ArgumentException.ThrowIfNullOrEmpty(regionName);
        this.regionName = regionName;
        this.size = size;
    }

    public string RegionName => regionName;

    public Vector2 Size => size;

    public override string ToString() => $"{regionName} {size.X}x{size.Y}";
}
