using Sightline.Engine.Content.Checks;

namespace Sightline.Game.Configs;

/// <summary>Firing figures of an entity shooter.</summary>
public sealed class WeaponPreset
{
    /// <summary>Most bullets a shot may add to its fan.</summary>
    public const int MaxAdditionalBullets = 100;

    [NotNegative]
    public float FireInterval { get; init; }

    [NotNegative]
    public float BulletsVelocity { get; init; }

    [NotNegative]
    public float BulletDamage { get; init; }

    [NotNegative]
    public float ImpactDuration { get; init; }

    [NotNegative]
    public float BulletDespawnTime { get; init; }

    public bool ShootThrough { get; init; }

    [InRange(0, MaxAdditionalBullets)]
    public int AdditionalBulletsCount { get; init; }

    public float BetweenBulletsAngle { get; init; }
}
