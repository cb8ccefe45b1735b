using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;

namespace Sightline.Game.Gameplay.Actors;

/// <summary>An object that blows up when shot (its collider is tagged "Explosive"): the size and strength of the blast.</summary>
public sealed class Explosive : MBWithLog
{
    [Serialized, Size(allowZero: true)] internal float radius = 1f;
    [Serialized, Size(allowZero: true)] internal float height = 1f;
    [Serialized, NotNegative] internal float force = 1000f;
    [Serialized] internal float upwardsModifier = 10f;

    /// <summary>Radius of the blast capsule.</summary>
    public float Radius => radius;

    /// <summary>Height of the blast capsule, standing centred on the object.</summary>
    public float Height => height;

    public float Force => force;

    public float UpwardsModifier => upwardsModifier;

    /// <summary>The colliders the blast capsule takes in, written to <paramref name="results"/>; how many.</summary>
    public int OverlapBlast(Span<ColliderComponent?> results)
    {
        var center = Transform.Position;
        var halfHeight = Vector3.UnitY * (height / 2f);
        return Physics.OverlapCapsule(center - halfHeight, center + halfHeight, radius, results);
    }
}
