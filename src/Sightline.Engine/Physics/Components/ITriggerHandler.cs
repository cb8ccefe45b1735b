namespace Sightline.Engine.Physics.Components;

/// <summary>
/// A component that hears trigger overlaps of the colliders on its object (or on the children riding on
/// its object's rigid body). Each overlap brings one enter and, when it ends, one exit.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(ColliderComponent other);

    void OnTriggerExit(ColliderComponent other);
}
