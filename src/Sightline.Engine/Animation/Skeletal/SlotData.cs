using System.Numerics;

namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// A place on a bone where one attachment at a time is drawn. Slots draw in their order in the
/// skeleton, first at the back.
/// </summary>
public sealed class SlotData
{
    public SlotData(int index, string name, BoneData bone)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(bone);
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }

    /// <summary>Name of the attachment shown in the setup pose, looked up in the skin; null shows nothing.</summary>
    public string? AttachmentName { get; set; }

    /// <summary>Setup colour as red, green, blue, alpha from 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;
}
