using System.Numerics;
using Sightline.Engine.Content;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Framework.Ecs;
using Sightline.Game.Gameplay.Actors;

namespace Sightline.Game.Gameplay.Level;

/// <summary>On the root of every level (an entity of its own): where the player, the enemies and the camera targets are.</summary>
public sealed class CLevelData : EntityComponent<CLevelData>, IContentValidation
{
    [Serialized, MinMax] private Vector2 cameraAngleLimitX = Vector2.Zero;
    [Serialized, MinMax] private Vector2 cameraAngleLimitY = Vector2.Zero;
    [Serialized, Required] private Player? player = null;
    [Serialized, Required] private Transform? firstPersonCameraTarget = null;
    [Serialized, Required] private Transform? thirdPersonCameraTarget = null;
    [Serialized, Required] private Transform? thirdPersonCameraStartLookAtTarget = null;

    /// <summary>May be empty: a level with no enemies is won as its round starts.</summary>
    [Serialized, Unique] private List<Enemy> enemies = new();
    [Serialized] private Transform? playerSpawnPoint = null;

    [Serialized, NotNegative] private int shotBudget = 0;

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

    /// <summary>What the round plays with must come to life with the level: nothing on the way to it switched off.</summary>
    void IContentValidation.Validate(ContentCheck check)
    {
        Live(check, nameof(player), player?.Transform);
        Live(check, nameof(firstPersonCameraTarget), firstPersonCameraTarget);
        Live(check, nameof(thirdPersonCameraTarget), thirdPersonCameraTarget);
        Live(check, nameof(thirdPersonCameraStartLookAtTarget), thirdPersonCameraStartLookAtTarget);
        if (enemies is null)
            throw check.Fail(nameof(enemies), "must be a list of enemies, [] for none");
        for (var i = 0; i < enemies.Count; i++)
        {
            if (SwitchedOff(enemies[i].Transform) is { } off)
                throw check.FailAt(JsonPaths.Index(check.PathOf(nameof(enemies)), i), Problem(off));
        }
    }

    private static void Live(ContentCheck check, string field, Transform? target)
    {
        if (target is not null && SwitchedOff(target) is { } off)
            throw check.Fail(field, Problem(off));
    }

    private static Transform? SwitchedOff(Transform target)
    {
        for (var t = target; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
                return t;
        }
        return null;
    }

    private static string Problem(Transform off) =>
        $"'{off.Name}' is switched off (\"active\": false), so what the level names there never comes to life";
}
