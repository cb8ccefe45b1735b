using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Physics.Components;

/// <summary>A round collider component standing along the object's y axis, with a radius and a full height.</summary>
public abstract class UprightShape : ColliderComponent
{
    [Serialized, Size(allowZero: true)] private float radius = 0.5f;
    [Serialized, Size(allowZero: true)] private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            Rebuild();
        }
    }
}
