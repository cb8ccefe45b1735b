using System.Numerics;

namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// One posable copy of a <see cref="SkeletonData"/>: its bones, slots, skin and colour. Animations
/// change the local poses; <see cref="UpdateWorldTransform"/> then places every bone.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            BoneData boneData = data.Bones[i];
            _bones[i] = new Bone(boneData, this, boneData.Parent is null ? null : _bones[boneData.Parent.Index]);
        }
        _slots = new Slot[data.Slots.Count];
        for (int i = 0; i < _slots.Length; i++)
            _slots[i] = new Slot(data.Slots[i], this, _bones[data.Slots[i].Bone.Index]);
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    /// <summary>Parents before children.</summary>
    public IReadOnlyList<Bone> Bones => _bones;

    /// <summary>In draw order, first at the back.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>The skin asked first for attachments; null asks only the default skin.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Tint of the whole skeleton (red, green, blue, alpha from 0 to 1), multiplied with each slot's.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Placement of the root in skeleton space; a negative scale mirrors the skeleton.</summary>
    public float X { get; set; }
    public float Y { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    public Bone? FindBone(string name) => Array.Find(_bones, b => b.Data.Name == name);

    public Slot? FindSlot(string name) => Array.Find(_slots, s => s.Data.Name == name);

    /// <summary>Index of the slot called <paramref name="name"/>, or −1.</summary>
    public int FindSlotIndex(string name) => Data.FindSlotIndex(name);

    /// <summary>A skin of this skeleton's data by name, or null.</summary>
    public Skin? FindSkin(string name) => Data.FindSkin(name);

    /// <summary>The attachment kept under (slot, name) in the skin, else in the default skin, else null.</summary>
    public Attachment? GetAttachment(int slotIndex, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin?.GetAttachment(slotIndex, name);
    }

    public Attachment? GetAttachment(string slotName, string name)
    {
        int index = FindSlotIndex(slotName);
        return index < 0 ? null : GetAttachment(index, name);
    }

    /// <summary>Shows the attachment called <paramref name="attachmentName"/> (null for none) in the slot called <paramref name="slotName"/>.</summary>
    public void SetAttachment(string slotName, string? attachmentName)
    {
        Slot slot = FindSlot(slotName) ?? throw new ArgumentException($"The skeleton has no slot '{slotName}'.", nameof(slotName));
        if (attachmentName is not null && GetAttachment(slot.Data.Index, attachmentName) is null)
            throw new ArgumentException($"Slot '{slotName}' has no attachment '{attachmentName}' in the skin.", nameof(attachmentName));
        slot.SetAttachment(attachmentName);
    }

    /// <summary>
    /// Changes the skin. Every slot at once shows what the new skin keeps under the name it shows now
    /// (or the default skin's); a name neither skin has leaves the slot empty.
    /// </summary>
    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        foreach (Slot slot in _slots)
        {
            if (slot.AttachmentName is not null)
                slot.SetAttachment(slot.AttachmentName);
        }
    }

    /// <summary>Changes the skin to this skeleton's skin called <paramref name="skinName"/>.</summary>
    public void SetSkin(string skinName) =>
        SetSkin(FindSkin(skinName) ?? throw new ArgumentException($"Skeleton '{Data.Name}' has no skin '{skinName}'.", nameof(skinName)));

    public void SetBonesToSetupPose()
    {
        foreach (Bone bone in _bones)
            bone.SetToSetupPose();
    }

    /// <summary>Every slot back to its setup colour and setup attachment, looked up in the current skin.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (Slot slot in _slots)
            slot.SetToSetupPose();
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Places every bone in skeleton space from the local poses, parents first.</summary>
    public void UpdateWorldTransform()
    {
        Matrix3x2 root = Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateTranslation(X, Y);
        foreach (Bone bone in _bones)
            bone.UpdateWorldTransform(bone.Parent is null ? root : bone.Parent.WorldTransform);
    }

    /// <summary>The colour a slot's attachment is drawn with: skeleton × slot × attachment tint.</summary>
    public Vector4 GetDrawColor(Slot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        Vector4 color = Color * slot.Color;
        return slot.Attachment is RegionAttachment region ? color * region.Color : color;
    }
}
