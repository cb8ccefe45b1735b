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
        ArgumentOutOfRangeException.ThrowIfNegative(boneIndex);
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

    public override void Apply(Skeleton skeleton, float time)
    {
        int key = Locate(time, out float fraction);
        Vector2 value = fraction > 0f ? Vector2.Lerp(_values[key], _values[key + 1], fraction) : _values[key];
        Bone bone = skeleton.Bones[BoneIndex];
        BoneData setup = bone.Data;
        switch (Property)
        {
            case BoneProperty.Rotate:
                bone.Rotation = setup.Rotation + value.X;
                break;
            case BoneProperty.Translate:
                bone.X = setup.X + value.X;
                bone.Y = setup.Y + value.Y;
                break;
            default:
                bone.ScaleX = setup.ScaleX * value.X;
                bone.ScaleY = setup.ScaleY * value.Y;
                break;
        }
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
