using Sightline.Engine.Physics;
using Sightline.Engine.Physics.Components;

namespace Sightline.Game.Gameplay.Actors;

/// <summary>The physics layers and tags the round's scene objects carry.</summary>
public static class ActorLayers
{
    public const int Enemy = 8;
    public const int Hat = 9;
    public const int Walls = 10;
    public const int Ground = 11;

    public const string EnemyName = "Enemy";
    public const string HatName = "Hat";
    public const string WallsName = "Walls";
    public const string GroundName = "Ground";

    public const string EnemyTag = "Enemy";
    public const string ExplosiveTag = "Explosive";
    public const string WallTag = "Wall";
    public const string DestructableTag = "Destructable";

    /// <summary>What a shot's ray can hit: enemies, hats, walls and the ground.</summary>
    public static int ShotMask() => Physics.GetMask(EnemyName, HatName, WallsName, GroundName);

    /// <summary>Names the layers in the engine's table, so masks can be made from names, and sets which of them touch.</summary>
    public static void Register(PhysicsLayerNames names, LayerCollisionMatrix collisions)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(collisions);
        names.Set(Enemy, EnemyName);
        names.Set(Hat, HatName);
        names.Set(Walls, WallsName);
        names.Set(Ground, GroundName);

        // Shots and blasts are queries with masks; contacts are for free bodies only (living guards
        // and the level never push each other). Killed enemies land on the ground, against walls and
        // on each other; a knocked-off hat starts inside its owner's head and hat colliders, so hats
        // pass through enemies and other hats and only land on the level.
        collisions.Set(Hat, Enemy, false);
        collisions.Set(Hat, Hat, false);
    }
}
