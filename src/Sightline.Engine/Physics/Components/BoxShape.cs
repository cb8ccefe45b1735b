/*
 * Feeds a box's size into the base class's attach cycle; a new size replaces the collider only
 * while one is live.
 */
using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Physics.Components;

/// <summary>A box collider component of the given full size (before the object's scale).</summary>
public sealed class BoxShape : ColliderComponent
{
    [Serialized, Size] private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Clamped per axis after scaling: size (2, 0, 1) at scale 1 gets MinimumExtent on y, as would
    /// a negative size.
    /// </summary>
    protected override Collider CreateCollider(Vector3 centerOnBody, Quaternion rotationOnBody, Vector3 scale) =>
        new BoxCollider(Vector3.Max(size * scale, new Vector3(ShapeScale.MinimumExtent)), centerOnBody, rotationOnBody);
}
