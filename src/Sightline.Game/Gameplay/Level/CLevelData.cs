using System.Numerics;
using Sightline.Engine.Scenes;
using Sightline.Framework.Ecs;
using Sightline.Game.Gameplay.Actors;

namespace Sightline.Game.Gameplay.Level;

/// <summary>On the root of every level (an entity of its own): where the player, the enemies and the camera targets are.</summary>
public sealed class CLevelData : EntityComponent<CLevelData>
{
    [Serialized] private Vector2 cameraAngleLimitX = Vector2.Zero;
    [Serialized] private Vector2 cameraAngleLimitY = Vector2.Zero;
    [Serialized] private Player? player = null;
    [Serialized] private Transform? firstPersonCameraTarget = null;
    [Serialized] private Transform? thirdPersonCameraTarget = null;
    [Serialized] private Transform? thirdPersonCameraStartLookAtTarget = null;
    [Serialized] private List<Enemy> enemies = new();
    [Serialized] private Transform? playerSpawnPoint = null;

    [Serialized] private int shotBudget = 0;

    /// <summary>[min, max] yaw of both camera targets, degrees.</summary>
    public Vector2 CameraAngleLimitX => cameraAngleLimitX;

    /// <summary>[min, max] pitch of both camera targets, degrees.</summary>
    public Vector2 CameraAngleLimitY => cameraAngleLimitY;

    public Player? Player => player;

    /// <summary>Follow target of the first-person camera; origin and direction of the shot.</summary>
    public Transform? FirstPersonCameraTarget => firstPersonCameraTarget;

    public Transform? ThirdPersonCameraTarget => thirdPersonCameraTarget;

    public Transform? ThirdPersonCameraStartLookAtTarget => thirdPersonCameraStartLookAtTarget;

    /// <summary>The level's enemies; the round flow removes those killed by a direct hit.</summary>
    public List<Enemy> Enemies => enemies;

    /// <summary>
    /// Shots a careful player needs to clear the level, counted generously (the enemies and a few
    /// more): the budget an automatic player is held to.
    /// </summary>
    public int ShotBudget => shotBudget;

    /// <summary>Where the character-kit player is placed at level load; may be empty.</summary>
    public Transform? PlayerSpawnPoint => playerSpawnPoint;
}
