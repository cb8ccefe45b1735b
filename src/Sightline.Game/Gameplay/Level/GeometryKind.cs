/*
 * Picks the shape of a LevelGeometry piece; a Kind left unset is Box, the zero value.
 */
namespace Sightline.Game.Gameplay.Level;

public enum GeometryKind
{
    Box,
    Cylinder,
    Ramp,
}
