using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>
/// Where agents can walk in a level. Built as a layered grid: each square column of the ground plane
/// holds the walkable surfaces above it (so a bridge and the floor under it are both kept), every
/// surface cell is linked to the cells beside it that lie within a step, and cells any part of which lies
/// closer than the agent radius to a wall, an obstacle or a drop are removed, so an agent anywhere on the
/// mesh keeps its radius clear of them. The cells are merged into rectangular regions, and paths are the
/// shortest ways across those, turning only at corners of the walkable area. Queries reuse buffers of the
/// mesh: call them from one thread (the game loop).
/// </summary>
public sealed class NavMesh
{
    internal static readonly int[] StepX = [1, 0, -1, 0];
    internal static readonly int[] StepZ = [0, 1, 0, -1];

    private readonly int[] _columnStart;
    private readonly float[] _spanY;
    private readonly float[] _slopeX;
    private readonly float[] _slopeZ;
    private readonly byte[] _spanArea;
    private readonly int[] _spanColumn;
    private readonly int[][] _links;
    private readonly int[] _cellRegion;
    private readonly NavRegion[] _regions;
    private readonly NavPortal[] _portals;
    private readonly NavPathfinder _pathfinder;

    internal NavMesh(
        NavBuildSettings settings,
        float originX,
        float originZ,
        int width,
        int depth,
        int[] columnStart,
        float[] spanY,
        float[] slopeX,
        float[] slopeZ,
        byte[] spanArea,
        int[] spanColumn,
        int[][] links,
        NavRegionBuilder regions)
    {
        Settings = settings;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = settings.CellSize;
        Width = width;
        Depth = depth;
        _columnStart = columnStart;
        _spanY = spanY;
        _slopeX = slopeX;
        _slopeZ = slopeZ;
        _spanArea = spanArea;
        _spanColumn = spanColumn;
        _links = links;
        regions.Build(this, out _cellRegion, out _regions, out _portals, out var corners);
        Corners = corners;
        _pathfinder = new NavPathfinder(this);
    }

    public NavBuildSettings Settings { get; }

    /// <summary>How many walkable cells survived the build.</summary>
    public int CellCount => _spanY.Length;

    public bool IsEmpty => _spanY.Length == 0;

    internal float OriginX { get; }

    internal float OriginZ { get; }

    internal float CellSize { get; }

    internal int Width { get; }

    internal int Depth { get; }

    /// <summary>Builds the walkable grid of a level; the same input always gives the same mesh.</summary>
    public static NavMesh Build(NavBuildSettings settings, IReadOnlyList<NavWalkable> walkables, IReadOnlyList<NavBox> obstacles) =>
        NavMeshBuilder.Build(settings, walkables, obstacles);

    /// <summary>As <see cref="Build"/>, for a thread that builds one mesh now and then: it keeps no working buffers afterwards.</summary>
    public static NavMesh BuildOnce(NavBuildSettings settings, IReadOnlyList<NavWalkable> walkables, IReadOnlyList<NavBox> obstacles)
    {
        try
        {
            return NavMeshBuilder.Build(settings, walkables, obstacles);
        }
        finally
        {
            NavMeshBuilder.ReleaseThreadBuffers();
        }
    }

    /// <summary>The nearest walkable point of an allowed area within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        if (FindNearest(point, maxDistance, areaMask, out var span, out var position, out var distance))
        {
            hit = new NavHit(position, distance, _spanArea[span]);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> (cleared first) with the turning points of a short path, start and end
    /// included. Both ends snap onto the mesh within the snap distance; an end that cannot be reached gives
    /// a partial path to the reachable point nearest to it.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, int areaMask, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        return _pathfinder.Find(from, to, areaMask, corners);
    }

    internal int SpanCount => _spanY.Length;

    internal NavPathfinder Pathfinder => _pathfinder;

    internal int Link(int span, int direction) => _links[direction][span];

    internal int RegionCount => _regions.Length;

    /// <summary>Where a path turning at each corner of the walkable area that portals end at passes: a hair off it, in open ground.</summary>
    internal Vector3[] Corners { get; }

    internal int RegionOf(int span) => _cellRegion[span];

    internal ref readonly NavRegion Region(int region) => ref _regions[region];

    internal ref readonly NavPortal Portal(int portal) => ref _portals[portal];

    /// <summary>How much the surface rises per metre along x and z together: the height spread over a cell.</summary>
    internal float Rise(int span) => MathF.Abs(_slopeX[span]) + MathF.Abs(_slopeZ[span]);

    internal int Area(int span) => _spanArea[span];

    internal bool Allows(int span, int areaMask) => NavArea.Includes(areaMask, _spanArea[span]);

    internal int ColumnX(int span) => _spanColumn[span] % Width;

    internal int ColumnZ(int span) => _spanColumn[span] / Width;

    internal float CellMinX(int span) => EdgeX(ColumnX(span));

    internal float CellMinZ(int span) => EdgeZ(ColumnZ(span));

    /// <summary>The x of the grid line before column <paramref name="x"/>; one formula, so shared corners agree exactly.</summary>
    internal float EdgeX(int x) => OriginX + x * CellSize;

    internal float EdgeZ(int z) => OriginZ + z * CellSize;

    internal float HeightAt(int span, float x, float z)
    {
        var cx = CellMinX(span) + CellSize * 0.5f;
        var cz = CellMinZ(span) + CellSize * 0.5f;
        return _spanY[span] + _slopeX[span] * (x - cx) + _slopeZ[span] * (z - cz);
    }

    internal Vector3 Center(int span) =>
        new(CellMinX(span) + CellSize * 0.5f, _spanY[span], CellMinZ(span) + CellSize * 0.5f);

    /// <summary>The point of a cell's surface nearest to <paramref name="point"/>.</summary>
    internal Vector3 ClosestPoint(int span, Vector3 point)
    {
        var minX = CellMinX(span);
        var minZ = CellMinZ(span);
        var x = Math.Clamp(point.X, minX, minX + CellSize);
        var z = Math.Clamp(point.Z, minZ, minZ + CellSize);
        return new Vector3(x, HeightAt(span, x, z), z);
    }

    /// <summary>Squared distance from <paramref name="point"/> to a region's box (its rectangle and height span).</summary>
    internal float DistanceSquaredToRegion(int region, Vector3 point)
    {
        ref readonly var r = ref _regions[region];
        var dx = Gap(point.X, EdgeX(r.MinX), EdgeX(r.MaxX + 1));
        var dz = Gap(point.Z, EdgeZ(r.MinZ), EdgeZ(r.MaxZ + 1));
        var dy = Gap(point.Y, r.MinY, r.MaxY);
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>The point of a region's surface nearest to <paramref name="point"/> across the ground.</summary>
    internal Vector3 ClosestPointInRegion(int region, Vector3 point)
    {
        ref readonly var r = ref _regions[region];
        var x = Math.Clamp(point.X, EdgeX(r.MinX), EdgeX(r.MaxX + 1));
        var z = Math.Clamp(point.Z, EdgeZ(r.MinZ), EdgeZ(r.MaxZ + 1));
        var cx = Math.Clamp((int)MathF.Floor((x - OriginX) / CellSize), r.MinX, r.MaxX);
        var cz = Math.Clamp((int)MathF.Floor((z - OriginZ) / CellSize), r.MinZ, r.MaxZ);
        var column = cz * Width + cx;
        var span = _columnStart[column];
        while (_cellRegion[span] != region)
        {
            span++;
        }

        return new Vector3(x, HeightAt(span, x, z), z);
    }

    private static float Gap(float value, float min, float max) => value < min ? min - value : value > max ? value - max : 0f;

    /// <summary>Looks outward ring by ring from the point's column and stops once no nearer cell can follow.</summary>
    internal bool FindNearest(Vector3 point, float maxDistance, int areaMask, out int span, out Vector3 position, out float distance)
    {
        span = -1;
        position = default;
        distance = 0f;
        if (IsEmpty || !(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            return false;
        }

        var px = (int)MathF.Floor(Math.Clamp((point.X - OriginX) / CellSize, -1e7f, 1e7f));
        var pz = (int)MathF.Floor(Math.Clamp((point.Z - OriginZ) / CellSize, -1e7f, 1e7f));
        var firstRing = Math.Max(Math.Max(-px, px - (Width - 1)), Math.Max(-pz, pz - (Depth - 1)));
        firstRing = Math.Max(firstRing, 0);
        var lastRing = Math.Max(Math.Max(px, Width - 1 - px), Math.Max(pz, Depth - 1 - pz));
        var reach = maxDistance / CellSize + 1f;
        if (reach < lastRing)
        {
            lastRing = (int)reach;
        }

        var best = maxDistance;
        for (var ring = firstRing; ring <= lastRing; ring++)
        {
            if (ring >= 2 && (ring - 1) * CellSize > best)
            {
                break;
            }

            var x0 = Math.Max(px - ring, 0);
            var x1 = Math.Min(px + ring, Width - 1);
            var z0 = Math.Max(pz - ring + 1, 0);
            var z1 = Math.Min(pz + ring - 1, Depth - 1);
            for (var x = x0; x <= x1; x++)
            {
                TestColumn(x, pz - ring, point, areaMask, ref span, ref best, ref position);
                if (ring > 0)
                {
                    TestColumn(x, pz + ring, point, areaMask, ref span, ref best, ref position);
                }
            }

            if (ring == 0)
            {
                continue;
            }

            for (var z = z0; z <= z1; z++)
            {
                TestColumn(px - ring, z, point, areaMask, ref span, ref best, ref position);
                TestColumn(px + ring, z, point, areaMask, ref span, ref best, ref position);
            }
        }

        distance = best;
        return span >= 0;
    }

    private void TestColumn(int x, int z, Vector3 point, int areaMask, ref int span, ref float best, ref Vector3 position)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth)
        {
            return;
        }

        var column = z * Width + x;
        for (var s = _columnStart[column]; s < _columnStart[column + 1]; s++)
        {
            if (!Allows(s, areaMask))
            {
                continue;
            }

            var candidate = ClosestPoint(s, point);
            var d = Vector3.Distance(candidate, point);
            if (span < 0 ? d <= best : d < best)
            {
                span = s;
                best = d;
                position = candidate;
            }
        }
    }
}
