/*
 * Blends a slot's colour towards the one keyed for a time, or back towards its setup colour,
 * writing the result straight to the skeleton's slot.
 */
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

    /// <summary>
    /// Bit 40 lies above the 32 bits that hold the index, so slot 3 gives 2^40 + 3 and different
    /// slots never share a channel.
    /// </summary>
    internal override long Channel => (1L << 40) | (uint)SlotIndex;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        int key = Locate(time, out float fraction);
        // The fraction is above zero only when the time falls between two keys, so key + 1 exists;
        // stepped and last keys are used as they are.
        Vector4 color = fraction > 0f ? Vector4.Lerp(_colors[key], _colors[key + 1], fraction) : _colors[key];
        Slot slot = skeleton.Slots[SlotIndex];
        slot.Color = alpha >= 1f ? color : Vector4.Lerp(slot.Color, color, alpha);
    }

    public override void FadeToSetupPose(Skeleton skeleton, float alpha)
    {
        Slot slot = skeleton.Slots[SlotIndex];
        slot.Color = alpha >= 1f ? slot.Data.Color : Vector4.Lerp(slot.Color, slot.Data.Color, alpha);
    }

    public override void ResetToSetupPose(Skeleton skeleton)
    {
        Slot slot = skeleton.Slots[SlotIndex];
        slot.Color = slot.Data.Color;
    }
}
