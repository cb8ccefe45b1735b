using Sightline.Engine.Scenes;

namespace Sightline.Engine.Physics.Components;

/// <summary>A round collider component standing along the object's y axis, with a radius and a full height.</summary>
public abstract class UprightShape : ColliderComponent
{
    [Serialized] private float radius = 0.5f;
    [Serialized] private float height = 2f;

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
