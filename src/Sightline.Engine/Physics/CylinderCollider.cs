using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sightline.Engine.Physics;

/// <summary>A cylinder standing along the local Y axis.</summary>
public sealed class CylinderCollider(float radius, float height, Vector3 center = default, Quaternion? localRotation = null)
    : Collider(new CylinderShape(height, radius), center, localRotation ?? Quaternion.Identity);
