namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// The setup pose of one bone: where it sits in its parent's space. Angles are in degrees,
/// counter-clockwise, with y pointing up.
/// </summary>
public sealed class BoneData
{
    public BoneData(int index, string name, BoneData? parent)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parent is not null && parent.Index >= index)
            throw new ArgumentException($"Bone '{name}' must come after its parent '{parent.Name}'.", nameof(parent));
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    /// <summary>How long the bone is drawn in tools; the runtime does not use it.</summary>
    public float Length { get; set; }
}
