using System.Numerics;

namespace Sightline.Engine.Physics;

/// <summary>One collider crossed by a ray.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider the ray entered; null only in a default (empty) hit.</summary>
    public Collider? Collider { get; }

    /// <summary>World point where the ray enters the collider.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at <see cref="Point"/>.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The body that carries the collider.</summary>
    public PhysicsBody? Body => Collider?.Body;
}
