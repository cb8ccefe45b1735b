using System.Numerics;

namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// A rectangle of one picture placed in its bone's space: centred at (<see cref="X"/>, <see cref="Y"/>),
/// turned by <see cref="Rotation"/> degrees and sized <see cref="Width"/> × <see cref="Height"/> before scaling.
/// <see cref="RegionId"/> names the picture; the host that draws decides what the name means.
/// </summary>
public sealed class RegionAttachment : Attachment
{
    public RegionAttachment(string name, string regionId) : base(name)
    {
        ArgumentException.ThrowIfNullOrEmpty(regionId);
        RegionId = regionId;
    }

    public string RegionId { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    public float Width { get; set; }
    public float Height { get; set; }

    /// <summary>Tint as red, green, blue, alpha from 0 to 1; multiplied with the slot's and the skeleton's.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public override RegionAttachment Copy() => CloneWithRegion(RegionId);

    /// <summary>
    /// A copy that shows another picture. Placement, turn, scale and tint stay; the size stays too
    /// unless <paramref name="regionSize"/> gives the new picture's own size.
    /// </summary>
    public RegionAttachment CloneWithRegion(string regionId, Vector2? regionSize = null)
    {
        Vector2 size = regionSize ?? new Vector2(Width, Height);
        return new RegionAttachment(Name, regionId)
        {
            X = X,
            Y = Y,
            Rotation = Rotation,
            ScaleX = ScaleX,
            ScaleY = ScaleY,
            Width = size.X,
            Height = size.Y,
            Color = Color,
        };
    }

    /// <summary>
    /// The rectangle's corners in skeleton space as placed on <paramref name="bone"/>: bottom left,
    /// bottom right, top right, top left of the picture.
    /// </summary>
    public void ComputeWorldCorners(Bone bone, Span<Vector2> corners)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        float halfWidth = Width * ScaleX * 0.5f;
        float halfHeight = Height * ScaleY * 0.5f;
        Matrix3x2 local = Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(X, Y);
        Matrix3x2 world = local * bone.WorldTransform;
        corners[0] = Vector2.Transform(new Vector2(-halfWidth, -halfHeight), world);
        corners[1] = Vector2.Transform(new Vector2(halfWidth, -halfHeight), world);
        corners[2] = Vector2.Transform(new Vector2(halfWidth, halfHeight), world);
        corners[3] = Vector2.Transform(new Vector2(-halfWidth, halfHeight), world);
    }
}
