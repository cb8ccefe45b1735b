using System.Numerics;

namespace Sightline.Engine.Physics.Components;

/// <summary>A capsule collider component standing along the object's y axis; the height counts the caps.</summary>
public sealed class CapsuleShape : UprightShape
{
    protected override Collider CreateCollider(Vector3 centerOnBody, Quaternion rotationOnBody, Vector3 scale) =>
        new CapsuleCollider(ShapeScale.Radius(Radius, scale), ShapeScale.Height(Height, scale), centerOnBody, rotationOnBody);
}
