using System.Numerics;
using System.Text.Json.Serialization;
using Sightline.Engine.Animation;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Ui.Gameplay;

namespace Sightline.Game.Configs;

/// <summary>
/// The main gameplay tuning. In its file every field is written under its own camelCase name; templates
/// are named by their template file. Fields left out keep the defaults below; the templates the round
/// spawns must be named.
/// </summary>
public sealed partial class CoreConfig : IContentValidation
{
    /// <summary>Largest magazine: the ammunition counter shows one icon per shot.</summary>
    public const int MaxAmmoSize = 100;

    /// <summary>Time from the winning kill to the win event.</summary>
    [JsonPropertyName("roundWinDelay"), NotNegative]
    public float RoundWinDelay { get; init; } = 0.3f;

    /// <summary>Time from the fatal hit to the lose event.</summary>
    [JsonPropertyName("roundFailDelay"), NotNegative]
    public float RoundFailDelay { get; init; } = 0.3f;

    /// <summary>Aim speed in degrees per screen width: x at the slow end, y at the fast end of the drag.</summary>
    [JsonPropertyName("pointerMoveSpeed")]
    public Vector2 PointerMoveSpeed { get; init; }

    /// <summary>Pointer movement per frame (fraction of screen width) mapped to the slow (x) and fast (y) end.</summary>
    [JsonPropertyName("pointerMovePercentLimits"), InRange(0, 100), MinMax(AllowEqual = false)]
    public Vector2 PointerMovePercentLimits { get; init; }

    /// <summary>Maps the normalised pointer movement (0..1) to the blend between the two aim speeds.</summary>
    [JsonPropertyName("pointerSpeedCurve")]
    public ICurve? PointerSpeedCurve { get; init; }

    /// <summary>Kept in the asset, unused.</summary>
    [JsonPropertyName("gravity")]
    public float Gravity { get; init; } = 9.8f;

    /// <summary>Post-shot time until a new hold may aim.</summary>
    [JsonPropertyName("waitForNextLaunchDelay"), NotNegative]
    public float WaitForNextLaunchDelay { get; init; } = 1f;

    /// <summary>Post-shot time until the view returns to third person.</summary>
    [JsonPropertyName("waitForReturnToThirdPersonModeDelay"), NotNegative]
    public float WaitForReturnToThirdPersonModeDelay { get; init; } = 1.5f;

    /// <summary>X sets the side zones of the hit direction, (100 - x) % of the screen width each.</summary>
    [JsonPropertyName("aimCenterZonePercentSize"), InRange(0, 100)]
    public Vector2 AimCenterZonePercentSize { get; init; }

    /// <summary>Kept in the asset, unused.</summary>
    [JsonPropertyName("aimCrossOffset")]
    public float AimCrossOffset { get; init; }

    /// <summary>Milliseconds, unused.</summary>
    [JsonPropertyName("firstPersonModeShowDelay"), NotNegative]
    public int FirstPersonModeShowDelay { get; init; } = 300;

    /// <summary>Milliseconds, unused.</summary>
    [JsonPropertyName("firstPersonModeHideDelay"), NotNegative]
    public int FirstPersonModeHideDelay { get; init; } = 60;

    /// <summary>Milliseconds, unused.</summary>
    [JsonPropertyName("thirdPersonModeShowDelay"), NotNegative]
    public int ThirdPersonModeShowDelay { get; init; } = 240;

    /// <summary>Camera shake length for an explosion.</summary>
    [JsonPropertyName("explosionShakeDuration"), NotNegative]
    public float ExplosionShakeDuration { get; init; } = 1f;

    /// <summary>Camera shake strength for an explosion.</summary>
    [JsonPropertyName("explosionShakeIntensity")]
    public float ExplosionShakeIntensity { get; init; } = 1f;

    /// <summary>Camera shake length for every player shot.</summary>
    [JsonPropertyName("arrowLaunchShakeDuration"), NotNegative]
    public float ArrowLaunchShakeDuration { get; init; } = 0.1f;

    /// <summary>Camera shake strength for every player shot.</summary>
    [JsonPropertyName("arrowLaunchShakeIntensity")]
    public float ArrowLaunchShakeIntensity { get; init; } = 1f;

    /// <summary>Health at round start and full health of the health bar.</summary>
    [JsonPropertyName("playerHealth"), Positive]
    public float PlayerHealth { get; init; } = 100f;

    /// <summary>Impulse along the aim on an enemy killed by the shot.</summary>
    [JsonPropertyName("playerShotForce")]
    public float PlayerShotForce { get; init; } = 100f;

    /// <summary>Upward impulse on an enemy killed by the shot.</summary>
    [JsonPropertyName("playerShotUpForce")]
    public float PlayerShotUpForce { get; init; } = 1f;

    /// <summary>Shots per magazine.</summary>
    [JsonPropertyName("playerAmmoSize"), InRange(1, MaxAmmoSize)]
    public int PlayerAmmoSize { get; init; } = 5;

    /// <summary>Reload duration.</summary>
    [JsonPropertyName("playerReloadTime"), NotNegative]
    public float PlayerReloadTime { get; init; } = 1f;

    /// <summary>Chance (0..1) that an enemy shot hits a player aiming in first person.</summary>
    [JsonPropertyName("playerHitChance"), InRange(0, 1)]
    public float PlayerHitChance { get; init; } = 0.3f;

    /// <summary>Health taken by an enemy hit.</summary>
    [JsonPropertyName("enemyShotDamage"), NotNegative]
    public float EnemyShotDamage { get; init; } = 20f;

    /// <summary>Range [x, y] of each enemy's time between shots.</summary>
    [JsonPropertyName("enemyAttackInterval"), NotNegative, MinMax]
    public Vector2 EnemyAttackInterval { get; init; }

    /// <summary>Offset of the enemy muzzle effect; x mirrored by the facing.</summary>
    [JsonPropertyName("enemyShotFXOffset")]
    public Vector3 EnemyShotFXOffset { get; init; }

    /// <summary>Offset of the enemy hit effect from the hit point.</summary>
    [JsonPropertyName("enemyHitFXOffset")]
    public Vector3 EnemyHitFXOffset { get; init; }

    /// <summary>Offset of the thrown hat from the enemy's body.</summary>
    [JsonPropertyName("enemyHatOffset")]
    public Vector3 EnemyHatOffset { get; init; }

    /// <summary>Impulse along the aim on a thrown hat.</summary>
    [JsonPropertyName("enemyHatHitForce")]
    public float EnemyHatHitForce { get; init; } = 2f;

    /// <summary>Upward impulse on a thrown hat.</summary>
    [JsonPropertyName("enemyHatHitUpForce")]
    public float EnemyHatHitUpForce { get; init; } = 2f;

    /// <summary>Spin of a thrown hat about z, radians per second.</summary>
    [JsonPropertyName("enemyHatHitRotateVelocity")]
    public float EnemyHatHitRotateVelocity { get; init; } = 20f;

    /// <summary>Horizontal distance under which a waypoint counts as reached.</summary>
    [JsonPropertyName("enemyNextWaypointSelectDistance"), NotNegative]
    public float EnemyNextWaypointSelectDistance { get; init; } = 0.1f;

    /// <summary>A kill that leaves enemies standing slows the game down for a moment.</summary>
    [JsonPropertyName("killSlowMotion")]
    public bool KillSlowMotion { get; init; }

    /// <summary>Real seconds the slow motion of a kill lasts.</summary>
    [JsonPropertyName("enemyKillTimeSlowDuration"), NotNegative]
    public float EnemyKillTimeSlowDuration { get; init; } = 1f;

    /// <summary>The time scale (clamped to 0..1) over the slow motion of a kill, by its progress 0..1.</summary>
    [JsonPropertyName("enemyKillTimeSlowCurve")]
    public ICurve? EnemyKillTimeSlowCurve { get; init; }

    /// <summary>The kill that wins the round slows the game down for a moment.</summary>
    [JsonPropertyName("lastKillSlowMotion")]
    public bool LastKillSlowMotion { get; init; } = true;

    /// <summary>Real seconds the slow motion of the winning kill lasts.</summary>
    [JsonPropertyName("enemyLastKillTimeSlowDuration"), NotNegative]
    public float EnemyLastKillTimeSlowDuration { get; init; } = 1f;

    /// <summary>The time scale (clamped to 0..1) over the slow motion of the winning kill, by its progress 0..1.</summary>
    [JsonPropertyName("enemyLastKillTimeSlowCurve")]
    public ICurve? EnemyLastKillTimeSlowCurve { get; init; }

    /// <summary>Offset of the explosion text from the explosive.</summary>
    [JsonPropertyName("boomTextFXSpawnOffset")]
    public Vector3 BoomTextFXSpawnOffset { get; init; }

    /// <summary>Random scatter radius of the explosion text.</summary>
    [JsonPropertyName("boomTextFXRandomSpawnRadius"), NotNegative]
    public float BoomTextFXRandomSpawnRadius { get; init; }

    /// <summary>Offset of the headshot text from the head collider.</summary>
    [JsonPropertyName("headshotTextFXSpawnOffset")]
    public Vector3 HeadshotTextFXSpawnOffset { get; init; }

    /// <summary>Random scatter radius of the headshot text.</summary>
    [JsonPropertyName("headshotTextFXRandomSpawnRadius"), NotNegative]
    public float HeadshotTextFXRandomSpawnRadius { get; init; }

    /// <summary>Offset of the detect marker from the enemy.</summary>
    [JsonPropertyName("detectTextFXSpawnOffset")]
    public Vector3 DetectTextFXSpawnOffset { get; init; }

    /// <summary>Thrown hat template; instantiated, not pooled.</summary>
    [JsonPropertyName("hatPrefab"), Required]
    public SceneObject? HatPrefab { get; init; }

    /// <summary>One bullet icon of the ammunition counter.</summary>
    [JsonPropertyName("bulletUIPrefab"), Required]
    public SceneObject? BulletUIPrefab { get; init; }

    /// <summary>Explosion effect, from the main pool.</summary>
    [JsonPropertyName("explosionFXPrefab"), Required]
    public SceneObject? ExplosionFXPrefab { get; init; }

    /// <summary>Effect at the hit point on an enemy.</summary>
    [JsonPropertyName("enemyHitFXPrefab"), Required]
    public SceneObject? EnemyHitFXPrefab { get; init; }

    /// <summary>Enemy muzzle effect.</summary>
    [JsonPropertyName("enemyShotFXPrefab"), Required]
    public SceneObject? EnemyShotFXPrefab { get; init; }

    /// <summary>Explosion text pop-up, from the main pool.</summary>
    [JsonPropertyName("boomTextFXPrefab"), Required]
    public SceneObject? BoomTextFXPrefab { get; init; }

    /// <summary>Headshot text pop-up, from the main pool.</summary>
    [JsonPropertyName("headshotTextFXPrefab"), Required]
    public SceneObject? HeadshotTextFXPrefab { get; init; }

    /// <summary>Detect marker above an enemy, from the main pool.</summary>
    [JsonPropertyName("detectTextFXPrefab"), Required]
    public SceneObject? DetectTextFXPrefab { get; init; }

    /// <summary>Player of the character kit, placed at the level's spawn point when both exist.</summary>
    [JsonPropertyName("PlayerPrefab")]
    public SceneObject? PlayerPrefab { get; init; }

    /// <summary>The thrown hat, the pop-ups and the cartridge icon are driven through their root component, so it must be there.</summary>
    void IContentValidation.Validate(ContentCheck check)
    {
        Carries<Hat>(check, "hatPrefab", HatPrefab);
        Carries<SpriteFX>(check, "boomTextFXPrefab", BoomTextFXPrefab);
        Carries<SpriteFX>(check, "headshotTextFXPrefab", HeadshotTextFXPrefab);
        Carries<SpriteFX>(check, "detectTextFXPrefab", DetectTextFXPrefab);
        NeedsCurve(check, KillSlowMotion, "killSlowMotion", "enemyKillTimeSlowCurve", EnemyKillTimeSlowCurve);
        NeedsCurve(check, LastKillSlowMotion, "lastKillSlowMotion", "enemyLastKillTimeSlowCurve", EnemyLastKillTimeSlowCurve);
        ValidateDifficulty(check);
        Carries<UIBullet>(check, "bulletUIPrefab", BulletUIPrefab);
    }

    private static void NeedsCurve(ContentCheck check, bool on, string switchField, string field, ICurve? curve)
    {
        if (on && curve is null)
            throw check.Fail(field, $"is required while {switchField} is on: the slow motion follows it");
    }

    private static void Carries<T>(ContentCheck check, string field, SceneObject? template) where T : Component
    {
        if (template is not null && template.GetComponent<T>() is null)
            throw check.Fail(field, $"the root of template '{check.Reader.FileOf(template) ?? template.Name}' carries no {typeof(T).Name}");
    }
}
