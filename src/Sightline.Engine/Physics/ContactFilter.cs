using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Sightline.Engine.Physics;

/// <summary>
/// Decides which collider pairs can ever touch, for Jitter's tree: a pair it refuses never enters the
/// tree's pair table, so it costs nothing however long the two stay together. Jitter asks again for
/// every kept pair on every step, so a pair whose colliders change is refused from then on; a pair
/// that becomes possible is found when <see cref="PhysicsWorld"/> has the tree look again.
/// </summary>
internal sealed class ContactFilter(LayerCollisionMatrix matrix)
{
    public bool CanTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not Collider a || proxyB is not Collider b)
            return World.DefaultDynamicTreeFilter(proxyA, proxyB);
        RigidBody bodyA = a.RigidBody, bodyB = b.RigidBody;
        if (bodyA == bodyB || !a.Enabled || !b.Enabled || a.IsTrigger || b.IsTrigger)
            return false;
        // Static and kinematic bodies go only where they are put: two of them never push each other.
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic)
            return false;
        return matrix.Collides(a.Layer, b.Layer);
    }
}
