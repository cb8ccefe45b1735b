/*
 * Poses one property of one bone from keyed offsets or factors, read against the bone's setup
 * pose. Apply finds the key at a time, mixes it with the next one, combines the result with the
 * setup value and moves the bone's current value towards that by alpha. FadeToSetupPose and
 * ResetToSetupPose lead the same property back, gradually or at once. Only local values are
 * written, so Skeleton.UpdateWorldTransform has to run afterwards for world transforms to follow.
 */
using System.Numerics;

namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// Turns, moves or scales one bone relative to its setup pose, so one animation fits bones set up
/// at different places.
/// </summary>
public sealed class BoneTimeline : Timeline
{
    private readonly Vector2[] _values;

    public BoneTimeline(BoneProperty property, int boneIndex, float[] times, Vector2[] values, bool[]? stepped = null)
        : base(times, stepped)
    {
        // The upper limit depends on the skeleton, so SkeletonData's constructor checks it.
        ArgumentOutOfRangeException.ThrowIfNegative(boneIndex);
        // With undefined values refused here, the default branch of each switch below can only
        // mean Scale.
        if (!Enum.IsDefined(property))
            throw new ArgumentOutOfRangeException(nameof(property), property, "Unknown bone property.");
        Property = property;
        BoneIndex = boneIndex;
        _values = OnePerKey(values, nameof(values));
    }

    public BoneProperty Property { get; }
    public int BoneIndex { get; }
    public override int TargetIndex => BoneIndex;
    public override bool TargetsSlot => false;

    /// <summary>
    /// The property fills the upper 32 bits and the bone index the lower, so Translate (1) on bone
    /// 3 gives 4294967299. SkeletalAnimation sorts these numbers and searches them to tell whether
    /// it moves a channel.
    /// </summary>
    internal override long Channel => ((long)Property << 32) | (uint)BoneIndex;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        int key = Locate(time, out float fraction);
        // The next key is read only for a fraction above zero, because the last key has none after
        // it.
        Vector2 value = fraction > 0f ? Vector2.Lerp(_values[key], _values[key + 1], fraction) : _values[key];
        Bone bone = skeleton.Bones[BoneIndex];
        BoneData setup = bone.Data;
        switch (Property)
        {
            case BoneProperty.Rotate:
                bone.Rotation = BlendAngle(bone.Rotation, setup.Rotation + value.X, alpha);
                break;
            case BoneProperty.Translate:
                bone.X = Blend(bone.X, setup.X + value.X, alpha);
                bone.Y = Blend(bone.Y, setup.Y + value.Y, alpha);
                break;
            default:
                // Scale keys are factors: a setup scale of 2 and a key of 1.5 aim at 3, and a key
                // of 1 keeps the setup scale.
                bone.ScaleX = Blend(bone.ScaleX, setup.ScaleX * value.X, alpha);
                bone.ScaleY = Blend(bone.ScaleY, setup.ScaleY * value.Y, alpha);
                break;
        }
    }

    /// <summary>
    /// Each call starts from the bone's current value, so repeated calls add up: at alpha 0.5 an
    /// offset of 10 becomes 5, then 2.5.
    /// </summary>
    public override void FadeToSetupPose(Skeleton skeleton, float alpha)
    {
        Bone bone = skeleton.Bones[BoneIndex];
        BoneData setup = bone.Data;
        switch (Property)
        {
            case BoneProperty.Rotate:
                bone.Rotation = BlendAngle(bone.Rotation, setup.Rotation, alpha);
                break;
            case BoneProperty.Translate:
                bone.X = Blend(bone.X, setup.X, alpha);
                bone.Y = Blend(bone.Y, setup.Y, alpha);
                break;
            default:
                bone.ScaleX = Blend(bone.ScaleX, setup.ScaleX, alpha);
                bone.ScaleY = Blend(bone.ScaleY, setup.ScaleY, alpha);
                break;
        }
    }

    private static float Blend(float from, float to, float alpha) => alpha >= 1f ? to : from + (to - from) * alpha;

    // The short way round, so a blend from 170 to -170 degrees turns 20, not 340.
    private static float BlendAngle(float from, float to, float alpha)
    {
        // A full blend returns the target as given, so 170 to -170 ends at -170, although half way
        // the formula below gives 180.
        if (alpha >= 1f)
            return to;
        float turn = to - from;
        // Taking off the nearest whole number of turns leaves at most half a turn: from 170 to
        // -170, -340 / 360 rounds to -1, and -340 + 360 = 20. The result is not wrapped and may
        // pass 180.
        return from + (turn - 360f * MathF.Round(turn / 360f)) * alpha;
    }

    public override void ResetToSetupPose(Skeleton skeleton)
    {
        Bone bone = skeleton.Bones[BoneIndex];
        BoneData setup = bone.Data;
        switch (Property)
        {
            case BoneProperty.Rotate:
                bone.Rotation = setup.Rotation;
                break;
            case BoneProperty.Translate:
                bone.X = setup.X;
                bone.Y = setup.Y;
                break;
            default:
                bone.ScaleX = setup.ScaleX;
                bone.ScaleY = setup.ScaleY;
                break;
        }
    }
}
