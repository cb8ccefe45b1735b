using System.Numerics;

namespace Sightline.Engine.Animation.Skeletal;

/// <summary>A slot of one skeleton: the attachment it shows now and its colour.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Skeleton skeleton, Bone bone)
    {
        Data = data;
        Skeleton = skeleton;
        Bone = bone;
        Color = data.Color;
    }

    public SlotData Data { get; }
    public Skeleton Skeleton { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;

    /// <summary>Red, green, blue, alpha from 0 to 1.</summary>
    public Vector4 Color { get; set; }

    /// <summary>
    /// The name the slot asks its skeleton's skin for. It stays when the skin has no such attachment,
    /// so a later skin that has one shows it.
    /// </summary>
    public string? AttachmentName { get; private set; }

    /// <summary>What the slot shows, or null.</summary>
    public Attachment? Attachment { get; private set; }

    /// <summary>Shows the attachment kept under <paramref name="name"/> in the skeleton's skin (or its default skin); null shows nothing.</summary>
    public void SetAttachment(string? name)
    {
        AttachmentName = name;
        Attachment = name is null ? null : Skeleton.GetAttachment(Data.Index, name);
    }

    public void SetToSetupPose()
    {
        Color = Data.Color;
        SetAttachment(Data.AttachmentName);
    }

    public override string ToString() => Name;
}
