using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>
/// The stretch of a region's side that opens into a neighbouring region. Left and right are as seen by an
/// agent walking from the region that owns the portal into <see cref="Neighbour"/>. An end that is a corner
/// of the walkable area (a wall or drop meets it) has a corner number, the same for every portal ending
/// there; paths turn only at such ends. Elsewhere the number is −1.
/// </summary>
internal readonly record struct NavPortal(int Neighbour, int Side, Vector3 Left, Vector3 Right, int LeftCorner, int RightCorner);
