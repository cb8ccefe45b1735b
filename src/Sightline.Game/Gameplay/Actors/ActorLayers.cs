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

    /// <summary>Names the layers in the engine's table, so masks can be made from names.</summary>
    public static void Register(PhysicsLayerNames names)
    {
        ArgumentNullException.ThrowIfNull(names);
        names.Set(Enemy, EnemyName);
        names.Set(Hat, HatName);
        names.Set(Walls, WallsName);
        names.Set(Ground, GroundName);
    }
}
