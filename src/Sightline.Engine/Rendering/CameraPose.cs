using System.Numerics;
using Sightline.Engine.Mathematics;

namespace Sightline.Engine.Rendering;

/// <summary>
/// Where the world is seen from: a perspective camera at a position and rotation (looking along its +Z),
/// with a vertical field of view in degrees and near and far clip distances.
/// </summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float VerticalFieldOfView = 60f, float NearPlane = 0.1f, float FarPlane = 500f)
{
    public const float MinimumFieldOfView = 1f;
    public const float MaximumFieldOfView = 179f;
    public const float MinimumNearPlane = 0.001f;

    public static CameraPose Default => new(new Vector3(0f, 1f, -10f), Quaternion.Identity);

    /// <summary>A camera at <paramref name="position"/> turned to look at <paramref name="target"/>.</summary>
    public static CameraPose LookingAt(Vector3 position, Vector3 target, float verticalFieldOfView = 60f, float nearPlane = 0.1f, float farPlane = 500f)
        => new(position, RotationMath.LookRotation(target - position, Vector3.UnitY), verticalFieldOfView, nearPlane, farPlane);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World to camera space: +X right, +Y up, +Z ahead.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rotation = Rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(Rotation) : Quaternion.Identity;
            return Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        }
    }

    /// <summary>
    /// Camera space to clip space for a drawing surface of the given width/height, depth 0 at the near
    /// plane and 1 at the far plane. Unusable lens values are brought into range instead of failing.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspectRatio)
    {
        var fov = float.IsFinite(VerticalFieldOfView) ? Math.Clamp(VerticalFieldOfView, MinimumFieldOfView, MaximumFieldOfView) : 60f;
        var near = float.IsFinite(NearPlane) ? MathF.Max(NearPlane, MinimumNearPlane) : 0.1f;
        var far = float.IsFinite(FarPlane) && FarPlane > near ? FarPlane : near + 500f;
        var aspect = float.IsFinite(aspectRatio) && aspectRatio > 0f ? aspectRatio : 1f;
        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov * RotationMath.Deg2Rad, aspect, near, far);
    }
}
