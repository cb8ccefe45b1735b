using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sightline.Engine.Physics;

/// <summary>
/// A capsule standing along the local Y axis. <paramref name="height"/> is the full height, caps
/// included; a height below two radii gives a sphere.
/// </summary>
public sealed class CapsuleCollider(float radius, float height, Vector3 center = default, Quaternion? localRotation = null)
    : Collider(new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius)), center, localRotation ?? Quaternion.Identity);
