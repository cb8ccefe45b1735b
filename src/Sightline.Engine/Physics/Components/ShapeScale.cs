using System.Numerics;

namespace Sightline.Engine.Physics.Components;

/// <summary>How an object's scale stretches round shapes, which stay round.</summary>
internal static class ShapeScale
{
    /// <summary>Shapes never shrink below this, so a zero scale cannot make a degenerate shape.</summary>
    public const float MinimumExtent = 1e-3f;

    /// <summary>A radius across the x and z axes scales with the larger of the two.</summary>
    public static float Radius(float radius, Vector3 scale) => MathF.Max(radius * MathF.Max(scale.X, scale.Z), MinimumExtent);

    public static float Height(float height, Vector3 scale) => MathF.Max(height * scale.Y, MinimumExtent);
}
