/*
 * Wraps a Jitter sphere as a collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sightline.Engine.Physics;

/// <summary>
/// Turning a sphere changes nothing, hence the identity rotation.
/// </summary>
public sealed class SphereCollider(float radius, Vector3 center = default)
    : Collider(new SphereShape(radius), center, Quaternion.Identity);
