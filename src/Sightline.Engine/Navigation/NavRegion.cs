namespace Sightline.Engine.Navigation;

/// <summary>
/// A rectangle of linked cells of one area on a <see cref="NavMesh"/>: convex, so any two points in it see
/// each other. Bounds are in columns, both ends included; heights span its cells' surfaces.
/// </summary>
internal readonly record struct NavRegion(int MinX, int MinZ, int MaxX, int MaxZ, int Area, float MinY, float MaxY, int FirstPortal, int PortalEnd);
