using System.Numerics;

namespace Sightline.Game.Configs;

/// <summary>What a bullet hit carries to its target: the flight direction, the damage and how long the impact lasts.</summary>
public readonly record struct DirectionalHitData(Vector3 HitDirection, float Damage, float ImpactDuration);
