using System.Numerics;
using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Core;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Game.Gameplay.Level;

namespace Sightline.Game.Gameplay.Actors;

/// <summary>
/// An enemy character: its routes, walk speeds, hat and animations, and the state the round flow keeps
/// on it. The round flow decides when it walks, shoots and dies; the enemy only carries it out.
/// </summary>
public sealed class Enemy : SkeletalActor
{
    /// <summary>Name of the skin built with the hat on.</summary>
    public const string HatSkinName = "hat skin";

    [Serialized] internal List<Waypoint> patrolWaypoints = new();
    [Serialized] internal List<Waypoint> waypoints = new();
    [Serialized, NotNegative] internal float patrolWalkSpeed = 0.5f;
    [Serialized, NotNegative] internal float battleWalkSpeed = 0.5f;
    [Serialized] internal bool hasHat;
    [Serialized] internal Sprite? hatSprite;
    [Serialized] internal string templateAttachmentsSkin = "base";
    [Serialized] internal string hatSlot = "hat";
    [Serialized] internal string hatKey = "hat";
    [Serialized] internal Vector4 killTintColor = new(0.45f, 0.45f, 0.5f, 1f);
    [Serialized, Required] internal Transform? view;
    [Serialized, Required] internal Rigidbody? rigidbody;

    /// <summary>Name of the material the host draws the rebuilt hat with; region attachments carry no material of their own.</summary>
    [Serialized] internal string? rigMaterial;

    [Serialized] internal ColliderComponent? hatCollider;
    [Serialized] internal string idleAnim = "idle";
    [Serialized] internal string walkAnim = "walk";
    [Serialized] internal string shootAnim = "shoot";
    [Serialized] internal string deathAnim = "death";
    [Serialized] internal string deathFreezeAnim = "death";

    private int _waypointId;
    private Skin? _skin;
    private Skin? _skinWithHat;
    private SpriteFX? _detectFX;

    public List<Waypoint> PatrolWaypoints => patrolWaypoints;
    public List<Waypoint> Waypoints => waypoints;
    public float PatrolWalkSpeed => patrolWalkSpeed;
    public float BattleWalkSpeed => battleWalkSpeed;
    public Transform? View => view;
    public Rigidbody? Rigidbody => rigidbody;
    public int WaypointId => _waypointId;
    public bool HasHat => hasHat;
    public Sprite? HatSprite => hatSprite;
    public string? RigMaterial => rigMaterial;
    public ColliderComponent? HatCollider => hatCollider;
    public string DeathFreezeAnim => deathFreezeAnim;

    /// <summary>The skin with the hat on, once <see cref="InitHat"/> has built it.</summary>
    public Skin? SkinWithHat => _skinWithHat;

    public SpriteFX? DetectFX => _detectFX;

    public Waypoint CurrentWaypoint => waypoints[_waypointId];
    public Waypoint CurrentPatrolWaypoint => patrolWaypoints[_waypointId];

    public float WaypointTimer { get; set; }
    public float AttackTimer { get; set; }
    public float AttackInterval { get; set; }
    public float Speed { get; set; }
    public bool IsWalking { get; set; }

    /// <summary>
    /// Not yet killed: the round's notion of alive. Whether the scene object still exists is
    /// <see cref="Component.Exists"/>.
    /// </summary>
    public bool IsAlive { get; set; } = true;

    public bool MovementCompleted { get; set; }

    protected override IEnumerable<(string Field, string Animation)> AnimationFields =>
    [
        (nameof(idleAnim), idleAnim), (nameof(walkAnim), walkAnim), (nameof(shootAnim), shootAnim),
        (nameof(deathAnim), deathAnim), (nameof(deathFreezeAnim), deathFreezeAnim),
    ];

    /// <summary>The hat is built from the skeleton's template skin, so what it needs must be there.</summary>
    protected override void Validate(ContentCheck check, SkeletonData data)
    {
        var skin = data.FindSkin(templateAttachmentsSkin)
            ?? throw check.Fail(nameof(templateAttachmentsSkin), $"the skeleton '{SkeletonName(data)}' has no skin '{templateAttachmentsSkin}'");
        var slot = data.FindSlotIndex(hatSlot);
        if (slot < 0)
            throw check.Fail(nameof(hatSlot), $"the skeleton '{SkeletonName(data)}' has no slot '{hatSlot}'");
        if (skin.GetAttachment(slot, hatKey) is not RegionAttachment)
            throw check.Fail(nameof(hatKey), $"the skin '{templateAttachmentsSkin}' has no picture '{hatKey}' in the slot '{hatSlot}'");
        if (hasHat && hatSprite is null)
            throw check.Fail(nameof(hatSprite), "is required when the enemy has a hat");
    }

    /// <summary>Puts the hat on: a skin built once from the template skin with the hat attachment remapped to <see cref="HatSprite"/>.</summary>
    public void InitHat()
    {
        if (!hasHat)
            return;
        if (animator is not { IsValid: true })
        {
            LogError("has a hat but no skeleton to put it on");
            return;
        }
        if (_skinWithHat is null && !BuildHatSkin())
            return;
        ShowSkin(_skinWithHat);
        if (hatCollider is not null)
            hatCollider.Enabled = true;
    }

    /// <summary>Back to the look without the hat; the hat flag and collider stay as they are.</summary>
    public void RemoveHat()
    {
        if (!hasHat || animator is not { IsValid: true })
            return;
        ShowSkin(_skin);
    }

    public void SetDetectFX(SpriteFX? detectFX) => _detectFX = detectFX;

    public void InitBattle()
    {
        _waypointId = 0;
        WaypointTimer = 0f;
        IsWalking = false;
        Speed = battleWalkSpeed;
        if (waypoints.Count == 0)
        {
            MovementCompleted = true;
            Idle();
            return;
        }
        IsWalking = true;
        Walk();
    }

    public void InitPatrol()
    {
        WaypointTimer = 0f;
        _waypointId = 0;
        Speed = patrolWalkSpeed;
    }

    public void GoToNextTarget()
    {
        if (IsAlive)
            _waypointId++;
    }

    public void GoToNextPatrolTarget()
    {
        if (!IsAlive)
            return;
        WaypointTimer = 0f;
        _waypointId++;
        if (_waypointId >= patrolWaypoints.Count)
            _waypointId = 0;
    }

    /// <summary>Faces the walk direction: the art faces negative x at scale 1.</summary>
    public void SetDirection(Vector3 direction)
    {
        if (animator is null)
            return;
        var facing = animator.Transform;
        var scale = facing.LocalScale;
        facing.LocalScale = new Vector3(direction.X < 0f ? 1f : -1f, scale.Y, scale.Z);
    }

    /// <summary>Idles from a random point of the first second, so idle enemies do not move in step.</summary>
    public void Idle()
    {
        if (Play(idleAnim, loop: true) is { } entry)
            entry.TrackTime = Runtime.Random.Range(0f, 1f);
    }

    public void Walk() => Play(walkAnim, loop: true);

    public void Attack() => Play(shootAnim, loop: false);

    public void Kill()
    {
        IsAlive = false;
        Play(deathAnim, loop: false);
        if (animator is { IsValid: true })
            animator.Color = killTintColor;
        _detectFX?.Stop();
    }

    private bool BuildHatSkin()
    {
        _skin = animator!.FindSkin(templateAttachmentsSkin);
        int slotIndex = animator.FindSlotIndex(hatSlot);
        if (_skin is null || slotIndex < 0)
        {
            LogError("skeleton '" + animator.SkeletonData.Name + "' lacks skin '" + templateAttachmentsSkin + "' or slot '" + hatSlot + "'");
            return false;
        }
        if (_skin.GetAttachment(slotIndex, hatKey) is not RegionAttachment template)
        {
            LogError("skin '" + templateAttachmentsSkin + "' has no hat attachment '" + hatKey + "' in slot '" + hatSlot + "'");
            return false;
        }
        if (hatSprite is null)
        {
            LogError("wears a hat but has no hat sprite");
            return false;
        }
        // The sprite's own size replaces the template's; placement and turn stay.
        var hat = template.CloneWithRegion(hatSprite.RegionName, hatSprite.Size);
        _skinWithHat = new Skin(HatSkinName);
        _skinWithHat.CopySkin(_skin);
        _skinWithHat.SetAttachment(slotIndex, hatKey, hat);
        return true;
    }

    private void ShowSkin(Skin? skin)
    {
        animator!.SetSkin(skin);
        animator.SetSlotsToSetupPose();
        animator.UpdateAnimation(0f);
    }
}
