using System.Numerics;

namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// A bone of one skeleton: its local pose, which animations change, and its world transform into
/// skeleton space, worked out by <see cref="Skeleton.UpdateWorldTransform"/>.
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        Data = data;
        Skeleton = skeleton;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Skeleton Skeleton { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;

    public float X { get; set; }
    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// <summary>From this bone's space to skeleton space (row vectors, as <see cref="Vector2.Transform(Vector2, Matrix3x2)"/> takes them).</summary>
    public Matrix3x2 WorldTransform { get; private set; } = Matrix3x2.Identity;

    public float WorldX => WorldTransform.M31;
    public float WorldY => WorldTransform.M32;

    /// <summary>Direction of the bone's x axis in skeleton space, in degrees.</summary>
    public float WorldRotation => MathF.Atan2(WorldTransform.M12, WorldTransform.M11) * (180f / MathF.PI);

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldTransform);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal void UpdateWorldTransform(in Matrix3x2 parentWorld)
    {
        Matrix3x2 local = Matrix3x2.CreateScale(ScaleX, ScaleY)
            * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(X, Y);
        WorldTransform = local * parentWorld;
    }

    public override string ToString() => Name;
}
