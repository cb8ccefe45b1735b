using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>
/// Merges the cells of a mesh into rectangles of linked cells of one area and finds the portals between
/// them. Rectangles grow from the cells deepest inside the walkable area first, widening on all four sides
/// in turn while the cells beyond stay free, so open ground becomes a few large regions and the stepped
/// rims of turned walls get small ones. Paths are searched over these few regions instead of the many
/// cells. Its buffers are reused by the next build.
/// </summary>
internal sealed class NavRegionBuilder
{
    /// <summary>How far a path's turning point stands off the corner it rounds, in cells.</summary>
    internal const float CornerOffset = 0.002f;

    private readonly List<NavRegion> _regions = [];
    private readonly List<int> _corners = [];
    private readonly List<NavPortal> _portals = [];
    private readonly Dictionary<(int Vertex, int Layer), int> _cornerIds = [];
    private readonly List<Vector3> _cornerPoints = [];
    private int[] _depth = [];
    private int[] _order = [];
    private int[] _depthCount = [];

    public void Build(NavMesh mesh, out int[] cellRegion, out NavRegion[] regions, out NavPortal[] portals, out Vector3[] corners)
    {
        var count = mesh.SpanCount;
        cellRegion = new int[count];
        Array.Fill(cellRegion, -1);
        _regions.Clear();
        _corners.Clear();
        _portals.Clear();
        _cornerIds.Clear();
        _cornerPoints.Clear();
        OrderByDepth(mesh, count);
        for (var i = 0; i < count; i++)
        {
            var s = _order[i];
            if (cellRegion[s] < 0)
            {
                Grow(mesh, cellRegion, s);
            }
        }

        for (var r = 0; r < _regions.Count; r++)
        {
            var first = _portals.Count;
            for (var d = 0; d < 4; d++)
            {
                AddPortals(mesh, cellRegion, r, d);
            }

            _regions[r] = _regions[r] with { FirstPortal = first, PortalEnd = _portals.Count };
        }

        regions = [.. _regions];
        portals = [.. _portals];
        corners = [.. _cornerPoints];
    }

    /// <summary>
    /// Fills <see cref="_order"/> with the cells, those farthest (in steps over links) from the rim of their area
    /// first; equal depths keep cell order, so the same mesh always gives the same regions.
    /// </summary>
    private void OrderByDepth(NavMesh mesh, int count)
    {
        if (_depth.Length < count)
        {
            _depth = new int[count];
            _order = new int[count];
        }

        // Breadth first from the rim: _order serves as the queue.
        var tail = 0;
        for (var s = 0; s < count; s++)
        {
            _depth[s] = -1;
            for (var d = 0; d < 4; d++)
            {
                var n = mesh.Link(s, d);
                if (n < 0 || mesh.Area(n) != mesh.Area(s))
                {
                    _depth[s] = 0;
                    _order[tail++] = s;
                    break;
                }
            }
        }

        var deepest = 0;
        for (var head = 0; head < tail; head++)
        {
            var s = _order[head];
            deepest = _depth[s];
            for (var d = 0; d < 4; d++)
            {
                var n = mesh.Link(s, d);
                if (n >= 0 && _depth[n] < 0)
                {
                    _depth[n] = _depth[s] + 1;
                    _order[tail++] = n;
                }
            }
        }

        // Counting sort, deepest first.
        if (_depthCount.Length < deepest + 2)
        {
            _depthCount = new int[deepest + 2];
        }

        Array.Clear(_depthCount, 0, deepest + 2);
        for (var s = 0; s < count; s++)
        {
            _depthCount[deepest - Math.Max(_depth[s], 0) + 1]++;
        }

        for (var k = 1; k <= deepest + 1; k++)
        {
            _depthCount[k] += _depthCount[k - 1];
        }

        for (var s = 0; s < count; s++)
        {
            _order[_depthCount[deepest - Math.Max(_depth[s], 0)]++] = s;
        }
    }

    private void Grow(NavMesh mesh, int[] cellRegion, int seed)
    {
        var area = mesh.Area(seed);
        var corner = seed;
        var width = 1;
        var rows = 1;
        for (var grown = true; grown;)
        {
            grown = false;
            for (var side = 0; side < 4; side++)
            {
                if (Widen(mesh, cellRegion, area, ref corner, ref width, ref rows, side))
                {
                    grown = true;
                }
            }
        }

        var region = _regions.Count;
        var half = mesh.CellSize * 0.5f;
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        var row = corner;
        for (var z = 0; z < rows; z++, row = mesh.Link(row, 1))
        {
            var s = row;
            for (var x = 0; x < width; x++, s = mesh.Link(s, 0))
            {
                cellRegion[s] = region;
                var center = mesh.Center(s);
                var rise = mesh.Rise(s) * half;
                minY = MathF.Min(minY, center.Y - rise);
                maxY = MathF.Max(maxY, center.Y + rise);
            }
        }

        var minX = mesh.ColumnX(corner);
        var minZ = mesh.ColumnZ(corner);
        _regions.Add(new NavRegion(minX, minZ, minX + width - 1, minZ + rows - 1, area, minY, maxY, 0, 0));
        _corners.Add(corner);
    }

    private static bool Free(NavMesh mesh, int[] cellRegion, int span, int area) =>
        span >= 0 && cellRegion[span] < 0 && mesh.Area(span) == area;

    /// <summary>
    /// Adds the row or column of cells beyond <paramref name="side"/> of the rectangle (first cell
    /// <paramref name="corner"/>, lowest x and z) when all of them are free, of the area, and linked to the
    /// rectangle and to each other.
    /// </summary>
    private static bool Widen(NavMesh mesh, int[] cellRegion, int area, ref int corner, ref int width, ref int rows, int side)
    {
        // Walk the rectangle's edge on that side, from its low end, and the line of cells beyond it.
        var along = side is 0 or 2 ? 1 : 0;
        var length = along == 1 ? rows : width;
        var edge = corner;
        if (side is 0 or 1)
        {
            var across = side == 0 ? width : rows;
            for (var i = 1; i < across; i++)
            {
                edge = mesh.Link(edge, side);
            }
        }

        var first = mesh.Link(edge, side);
        var beyond = first;
        for (var i = 0; i < length; i++)
        {
            if (!Free(mesh, cellRegion, beyond, area))
            {
                return false;
            }

            if (i == length - 1)
            {
                break;
            }

            edge = mesh.Link(edge, along);
            var next = mesh.Link(beyond, along);
            if (next < 0 || mesh.Link(edge, side) != next)
            {
                return false;
            }

            beyond = next;
        }

        if (side is 0 or 2)
        {
            width++;
        }
        else
        {
            rows++;
        }

        if (side is 2 or 3)
        {
            corner = first;
        }

        return true;
    }

    /// <summary>Walks the region's side in direction <paramref name="d"/> and adds a portal for each run of cells opening into one neighbour.</summary>
    private void AddPortals(NavMesh mesh, int[] cellRegion, int region, int d)
    {
        var bounds = _regions[region];
        var alongX = d is 1 or 3;
        var length = alongX ? bounds.MaxX - bounds.MinX + 1 : bounds.MaxZ - bounds.MinZ + 1;
        var across = alongX ? bounds.MaxZ - bounds.MinZ : bounds.MaxX - bounds.MinX;
        var step = alongX ? 0 : 1;
        var cell = _corners[region];
        if (d is 0 or 1)
        {
            // The far side: walk across the region to it first.
            for (var i = 0; i < across; i++)
            {
                cell = mesh.Link(cell, alongX ? 1 : 0);
            }
        }

        var runStart = cell;
        var runNeighbour = -1;
        var runCell = cell;
        for (var k = 0; k <= length; k++)
        {
            var neighbour = -1;
            if (k < length)
            {
                var next = mesh.Link(cell, d);
                neighbour = next >= 0 ? cellRegion[next] : -1;
            }

            if (neighbour != runNeighbour || k == length)
            {
                if (runNeighbour >= 0)
                {
                    _portals.Add(MakePortal(mesh, runNeighbour, runStart, runCell, d, step));
                }

                runNeighbour = neighbour;
                runStart = cell;
            }

            runCell = cell;
            if (k < length - 1)
            {
                cell = mesh.Link(cell, step);
            }
        }
    }

    /// <summary>The portal over the sides <paramref name="d"/> of the cells from <paramref name="first"/> to <paramref name="last"/>, which run along <paramref name="step"/>.</summary>
    private NavPortal MakePortal(NavMesh mesh, int neighbour, int first, int last, int d, int step)
    {
        Vector3 low;
        Vector3 high;
        if (d is 1 or 3)
        {
            var z = mesh.EdgeZ(mesh.ColumnZ(first) + (d == 1 ? 1 : 0));
            var x0 = mesh.EdgeX(mesh.ColumnX(first));
            var x1 = mesh.EdgeX(mesh.ColumnX(last) + 1);
            low = new Vector3(x0, mesh.HeightAt(first, x0, z), z);
            high = new Vector3(x1, mesh.HeightAt(last, x1, z), z);
        }
        else
        {
            var x = mesh.EdgeX(mesh.ColumnX(first) + (d == 0 ? 1 : 0));
            var z0 = mesh.EdgeZ(mesh.ColumnZ(first));
            var z1 = mesh.EdgeZ(mesh.ColumnZ(last) + 1);
            low = new Vector3(x, mesh.HeightAt(first, x, z0), z0);
            high = new Vector3(x, mesh.HeightAt(last, x, z1), z1);
        }

        var lowCorner = CornerAt(mesh, first, d, (step + 2) & 3, low);
        var highCorner = CornerAt(mesh, last, d, step, high);

        // Walking +x or -z the high end is on the left; walking +z or -x the low end is.
        return d is 0 or 3
            ? new NavPortal(neighbour, d, high, low, highCorner, lowCorner)
            : new NavPortal(neighbour, d, low, high, lowCorner, highCorner);
    }

    /// <summary>
    /// The corner number of the portal end beyond <paramref name="cell"/> in direction <paramref name="along"/>, or −1
    /// where no path needs to turn: when the four cells around that point (the cell, the one across the portal,
    /// and the next of each along it) are all there and linked it is open ground, and when neither next cell is
    /// there the rim runs straight across the point.
    /// </summary>
    private int CornerAt(NavMesh mesh, int cell, int d, int along, Vector3 point)
    {
        var across = mesh.Link(cell, d);
        var next = mesh.Link(cell, along);
        var nextAcross = across >= 0 ? mesh.Link(across, along) : -1;
        if ((next >= 0 && nextAcross >= 0 && mesh.Link(next, d) == nextAcross) || (next < 0 && nextAcross < 0))
        {
            return -1;
        }

        // One number per grid point and storey, whichever portal asks.
        var gx = (int)MathF.Round((point.X - mesh.OriginX) / mesh.CellSize);
        var gz = (int)MathF.Round((point.Z - mesh.OriginZ) / mesh.CellSize);
        var key = (gz * (mesh.Width + 1) + gx, (int)MathF.Floor(point.Y / mesh.Settings.AgentHeight));
        if (!_cornerIds.TryGetValue(key, out var id))
        {
            id = _cornerIds.Count;
            _cornerIds.Add(key, id);
            _cornerPoints.Add(point + Away(mesh, point, cell, across, next, nextAcross, along) * (CornerOffset * mesh.CellSize));
        }

        return id;
    }

    /// <summary>
    /// The way from a corner into open ground: toward the middle of the walkable cells around it, so a turn
    /// there keeps clear of what it rounds and no straight line between turns runs exactly along a grid line.
    /// </summary>
    private static Vector3 Away(NavMesh mesh, Vector3 point, int cell, int across, int next, int nextAcross, int along)
    {
        var away = Vector3.Zero;
        foreach (var s in (ReadOnlySpan<int>)[cell, across, next, nextAcross])
        {
            if (s >= 0)
            {
                var toward = mesh.Center(s) - point;
                toward.Y = 0f;
                away += Vector3.Normalize(toward);
            }
        }

        if (away.LengthSquared() < 1e-6f)
        {
            // Open all round but for an edge running on from the corner: back off along the portal.
            away = new Vector3(-NavMesh.StepX[along], 0f, -NavMesh.StepZ[along]);
        }

        return Vector3.Normalize(away);
    }
}
