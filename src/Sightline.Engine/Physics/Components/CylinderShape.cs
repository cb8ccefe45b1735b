using System.Numerics;

namespace Sightline.Engine.Physics.Components;

/// <summary>A cylinder collider component standing along the object's y axis.</summary>
public sealed class CylinderShape : UprightShape
{
    protected override Collider CreateCollider(Vector3 centerOnBody, Quaternion rotationOnBody, Vector3 scale) =>
        new CylinderCollider(ShapeScale.Radius(Radius, scale), ShapeScale.Height(Height, scale), centerOnBody, rotationOnBody);
}
