namespace Sightline.Engine.Animation.Skeletal;

/// <summary>Switches what one slot shows; each key holds until the next. A null name empties the slot.</summary>
public sealed class SlotAttachmentTimeline : Timeline
{
    private readonly string?[] _names;

    public SlotAttachmentTimeline(int slotIndex, float[] times, string?[] attachmentNames)
        : base(times, null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slotIndex);
        SlotIndex = slotIndex;
        _names = OnePerKey(attachmentNames, nameof(attachmentNames));
    }

    public int SlotIndex { get; }
    public override int TargetIndex => SlotIndex;
    public override bool TargetsSlot => true;

    internal override long Channel => (2L << 40) | (uint)SlotIndex;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        // Attachments cannot be faded: the one blending in shows from half-way.
        if (alpha < 0.5f)
            return;
        // Switches hold: the time is only used to pick the key.
        int key = Locate(time, out _);
        Slot slot = skeleton.Slots[SlotIndex];
        string? name = _names[key];
        if (!string.Equals(slot.AttachmentName, name, StringComparison.Ordinal))
            slot.SetAttachment(name);
    }

    public override void FadeToSetupPose(Skeleton skeleton, float alpha)
    {
        if (alpha >= 0.5f)
            ResetToSetupPose(skeleton);
    }

    public override void ResetToSetupPose(Skeleton skeleton)
    {
        Slot slot = skeleton.Slots[SlotIndex];
        slot.SetAttachment(slot.Data.AttachmentName);
    }
}
