using Jitter2.Collision;

namespace Sightline.Engine.Physics;

/// <summary>
/// Broad-phase gate for contacts: disabled colliders and triggers never touch anything, and
/// other pairs touch only when their layers collide.
/// </summary>
internal sealed class ContactFilter(LayerCollisionMatrix matrix) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not Collider a || proxyB is not Collider b)
            return true;
        if (!a.Enabled || !b.Enabled || a.IsTrigger || b.IsTrigger)
            return false;
        return matrix.Collides(a.Layer, b.Layer);
    }
}
