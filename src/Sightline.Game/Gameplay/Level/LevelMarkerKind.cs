/*
 * Names the use of a LevelMarker's point; a Kind left unset reads as Waypoint.
 */
namespace Sightline.Game.Gameplay.Level;

public enum LevelMarkerKind
{
    Waypoint,
    PlayerSpawnPoint,
    CameraTarget,
}
