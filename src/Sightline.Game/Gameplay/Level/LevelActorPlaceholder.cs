using Sightline.Engine.Scenes;

namespace Sightline.Game.Gameplay.Level;

/// <summary>
/// Stands for a round actor in a level until its own component exists: what it is and, for enemies,
/// the routes they walk (the same field names the enemy carries).
/// </summary>
public sealed class LevelActorPlaceholder : Component
{
    public LevelActorKind Kind;

    [Serialized] private List<Waypoint> patrolWaypoints = new();
    [Serialized] private List<Waypoint> waypoints = new();

    /// <summary>Looped route walked before the first shot.</summary>
    public IReadOnlyList<Waypoint> PatrolWaypoints => patrolWaypoints;

    /// <summary>Battle route walked once after the first shot.</summary>
    public IReadOnlyList<Waypoint> Waypoints => waypoints;
}
