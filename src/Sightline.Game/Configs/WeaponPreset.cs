namespace Sightline.Game.Configs;

/// <summary>Firing figures of an entity shooter.</summary>
public sealed class WeaponPreset
{
    public float FireInterval { get; init; }

    public float BulletsVelocity { get; init; }

    public float BulletDamage { get; init; }

    public float ImpactDuration { get; init; }

    public float BulletDespawnTime { get; init; }

    public bool ShootThrough { get; init; }

    public int AdditionalBulletsCount { get; init; }

    public float BetweenBulletsAngle { get; init; }
}
