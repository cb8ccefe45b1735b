using System.Numerics;

namespace Sightline.Engine.Animation.Skeletal;

/// <summary>Sets one slot's colour (red, green, blue, alpha from 0 to 1) from its keys.</summary>
public sealed class SlotColorTimeline : Timeline
{
    private readonly Vector4[] _colors;

    public SlotColorTimeline(int slotIndex, float[] times, Vector4[] colors, bool[]? stepped = null)
        : base(times, stepped)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slotIndex);
        SlotIndex = slotIndex;
        _colors = OnePerKey(colors, nameof(colors));
    }

    public int SlotIndex { get; }
    public override int TargetIndex => SlotIndex;
    public override bool TargetsSlot => true;

    public override void Apply(Skeleton skeleton, float time)
    {
        int key = Locate(time, out float fraction);
        skeleton.Slots[SlotIndex].Color = fraction > 0f ? Vector4.Lerp(_colors[key], _colors[key + 1], fraction) : _colors[key];
    }

    public override void ResetToSetupPose(Skeleton skeleton)
    {
        Slot slot = skeleton.Slots[SlotIndex];
        slot.Color = slot.Data.Color;
    }
}
