/*
 * Holds an unscaled radius, asks for a rebuild whenever it is set, and applies scale only when
 * creating the collider.
 */
using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Physics.Components;

/// <summary>A sphere collider component; its radius scales with the object's largest axis.</summary>
public sealed class SphereShape : ColliderComponent
{
    [Serialized, Size(allowZero: true)] private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; zero scale gives 0.001. Rotation is unused because
    /// turning a sphere changes nothing.
    /// </summary>
    protected override Collider CreateCollider(Vector3 centerOnBody, Quaternion rotationOnBody, Vector3 scale) =>
        new SphereCollider(MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), ShapeScale.MinimumExtent), centerOnBody);
}
