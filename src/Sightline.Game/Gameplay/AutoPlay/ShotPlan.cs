using System.Numerics;
using Sightline.Game.Gameplay.Actors;

namespace Sightline.Game.Gameplay.AutoPlay;

/// <summary>
/// A line worth firing along: the aim (yaw, pitch in degrees) that looks through <see cref="Point"/>,
/// the enemy it is meant for (none for a barrel), the enemies it kills, how near the aim must come
/// (degrees), whether it goes through a head, how far it is from the present aim (degrees), and whether
/// the enemy it is meant for is walking.
/// </summary>
public readonly record struct ShotPlan(Vector2 Angles, Vector3 Point, Enemy? Target, int Kills, float ToleranceDegrees, bool HeadShot, float Turn, bool Walking);
