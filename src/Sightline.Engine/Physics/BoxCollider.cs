using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sightline.Engine.Physics;

/// <summary>A box of the given full size.</summary>
public sealed class BoxCollider(Vector3 size, Vector3 center = default, Quaternion? localRotation = null)
    : Collider(new BoxShape(size), center, localRotation ?? Quaternion.Identity);
