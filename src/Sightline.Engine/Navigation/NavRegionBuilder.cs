using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>
/// Merges the cells of a mesh into rectangles (each grown as wide along x, then as deep along z, as its
/// cells stay linked and of one area) and finds the portals between them. Paths are searched over these
/// few regions instead of the many cells. Its lists are reused by the next build.
/// </summary>
internal sealed class NavRegionBuilder
{
    private readonly List<NavRegion> _regions = [];
    private readonly List<int> _corners = [];
    private readonly List<NavPortal> _portals = [];
    private readonly Dictionary<(int Vertex, int Layer), int> _cornerIds = [];

    public void Build(NavMesh mesh, out int[] cellRegion, out NavRegion[] regions, out NavPortal[] portals, out int cornerCount)
    {
        var count = mesh.SpanCount;
        cellRegion = new int[count];
        Array.Fill(cellRegion, -1);
        _regions.Clear();
        _corners.Clear();
        _portals.Clear();
        _cornerIds.Clear();
        for (var s = 0; s < count; s++)
        {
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
        cornerCount = _cornerIds.Count;
    }

    private void Grow(NavMesh mesh, int[] cellRegion, int corner)
    {
        var area = mesh.Area(corner);
        Largest(mesh, cellRegion, corner, area, out var width, out var rows);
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
    /// The rectangle of free cells with <paramref name="corner"/> as its first cell that covers most cells: row by
    /// row upward, each row as far as the rows below it reach and linked to them cell by cell. Taking the widest
    /// first row instead would cut the ground beside a turned wall's stepped edge into strips one cell wide.
    /// </summary>
    private static void Largest(NavMesh mesh, int[] cellRegion, int corner, int area, out int bestWidth, out int bestRows)
    {
        bestWidth = 1;
        bestRows = 1;
        var bestCells = 0;
        var width = int.MaxValue;
        var rows = 0;
        var below = -1;
        for (var rowStart = corner; Free(mesh, cellRegion, rowStart, area); rowStart = mesh.Link(rowStart, 1))
        {
            var run = 0;
            var cell = rowStart;
            var under = below;
            while (run < width && Free(mesh, cellRegion, cell, area) && (under < 0 || mesh.Link(under, 1) == cell))
            {
                run++;
                cell = mesh.Link(cell, 0);
                under = under < 0 ? -1 : mesh.Link(under, 0);
            }

            width = run;
            rows++;
            if (width * rows > bestCells)
            {
                bestCells = width * rows;
                bestWidth = width;
                bestRows = rows;
            }

            below = rowStart;
        }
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
    /// when the four cells around that point (the cell, the one across the portal, and the next of each along it)
    /// are all there and linked: then it is open ground, not a corner.
    /// </summary>
    private int CornerAt(NavMesh mesh, int cell, int d, int along, Vector3 point)
    {
        var across = mesh.Link(cell, d);
        var next = mesh.Link(cell, along);
        var nextAcross = across >= 0 ? mesh.Link(across, along) : -1;
        if (next >= 0 && nextAcross >= 0 && mesh.Link(next, d) == nextAcross)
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
        }

        return id;
    }
}
