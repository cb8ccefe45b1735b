/*
 * Building runs as a fixed chain of steps on one builder object per thread. The walkables are
 * sampled at the cell centres into a sorted list of surfaces, solids mark the surfaces they
 * obstruct, and the survivors become numbered cells that are linked to their neighbours, trimmed
 * by the agent radius and copied into a new mesh. The steps hand over through the fields, so their
 * order matters: column ranges need the sorted list, links need the final cell list, and trimming
 * reads missing links as edges. Surface indices hold until the cells are picked, cell numbers from
 * then until the last step renumbers them.
 */
namespace Sightline.Engine.Navigation;

/// <summary>
/// Turns walkable surfaces and obstacles into the layered cell grid of a <see cref="NavMesh"/>. Its working
/// buffers are kept per thread and reused by the next build, so loading level after level does not put
/// fresh large arrays on the heap each time.
/// </summary>
internal sealed class NavMeshBuilder
{
    /// <summary>
    /// Keeps a column index, and the column count plus one used for the start tables, well inside
    /// an int.
    /// </summary>
    private const int MaxColumns = 16 * 1024 * 1024;

    // Surfaces closer than this count as one; an own top face is not "above" itself.
    private const float SameHeight = 0.01f;

    /// <summary>
    /// A thread-static field starts as null on every thread but the one that runs the static
    /// initializer, so the instance is made on demand in Build rather than here.
    /// </summary>
    [ThreadStatic]
    private static NavMeshBuilder? t_builder;

    /// <summary>
    /// Once sorted, the surfaces of one column lie side by side, lowest first; _surfaceStart tells
    /// where each column begins.
    /// </summary>
    private readonly List<Surface> _surfaces = [];
    /// <summary>
    /// This list and the four below are parallel: index s is the same cell in each, and cells stay
    /// ordered by column and then height.
    /// </summary>
    private readonly List<float> _y = [];
    private readonly List<float> _slopeX = [];
    private readonly List<float> _slopeZ = [];
    private readonly List<int> _area = [];
    private readonly List<int> _column = [];
    private readonly NavRegionBuilder _regions = new();
    /// <summary>
    /// Surfaces of column c are those from entry c up to, but not including, entry c + 1;
    /// _layerStart does the same for cells.
    /// </summary>
    private int[] _surfaceStart = [];
    private int[] _layerStart = [];
    /// <summary>
    /// Four entries per cell, at s * 4 + d, in the direction order of NavMesh.StepX and StepZ; −1
    /// means no neighbour.
    /// </summary>
    private int[] _links = [];
    private bool[] _removed = [];
    private int[] _stamp = [];
    private int[] _queue = [];
    private int[] _remap = [];

    public static NavMesh Build(NavBuildSettings settings, IReadOnlyList<NavWalkable> walkables, IReadOnlyList<NavBox> obstacles)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(walkables);
        ArgumentNullException.ThrowIfNull(obstacles);
        settings.Validate();
        CheckFinite(walkables, obstacles);
        // A build that throws halfway leaves the builder in place; the lists and buffers of this
        // class are cleared before they are filled again, so nothing stale carries over.
        return (t_builder ??= new NavMeshBuilder()).Run(settings, walkables, obstacles);
    }

    /// <summary>Lets this thread's working buffers go.</summary>
    public static void ReleaseThreadBuffers() => t_builder = null;

    private NavMesh Run(NavBuildSettings settings, IReadOnlyList<NavWalkable> walkables, IReadOnlyList<NavBox> obstacles)
    {
        if (walkables.Count == 0)
        {
            // The link table still needs four arrays, as the mesh picks one by direction, and the
            // column table its single closing entry.
            return new NavMesh(settings, 0f, 0f, 0, 0, [0], [], [], [], [], [], [[], [], [], []], _regions);
        }

        var grid = MakeGrid(settings, walkables);
        CollectSurfaces(settings, grid, walkables);
        GroupByColumn(grid);
        foreach (var walkable in walkables)
        {
            if (!walkable.IsTriangle)
            {
                // Ground is judged at the cell centre: a ramp's own slab must not block the cells it carries.
                Block(settings, grid, walkable.Box, wholeCell: false);
            }
        }

        foreach (var obstacle in obstacles)
        {
            Block(settings, grid, obstacle, wholeCell: true);
        }

        KeepClearSurfaces(settings, grid);
        LinkNeighbours(settings, grid);
        Erode(settings, grid);
        return Compact(settings, grid);
    }

    /// <summary>
    /// Must run before the grid is sized: a NaN bound would make the column count NaN, and the size
    /// check, being a "greater than", would let it through.
    /// </summary>
    private static void CheckFinite(IReadOnlyList<NavWalkable> walkables, IReadOnlyList<NavBox> obstacles)
    {
        for (var i = 0; i < walkables.Count; i++)
        {
            if (!walkables[i].IsFinite)
            {
                throw new ArgumentException($"Walkable {i} has a coordinate that is not a finite number.", nameof(walkables));
            }
        }

        for (var i = 0; i < obstacles.Count; i++)
        {
            if (!obstacles[i].IsFinite)
            {
                throw new ArgumentException($"Obstacle {i} has a coordinate that is not a finite number.", nameof(obstacles));
            }
        }
    }

    private static Grid MakeGrid(NavBuildSettings settings, IReadOnlyList<NavWalkable> walkables)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var walkable in walkables)
        {
            walkable.GetHorizontalBounds(out var x0, out var z0, out var x1, out var z1);
            minX = MathF.Min(minX, x0);
            minZ = MathF.Min(minZ, z0);
            maxX = MathF.Max(maxX, x1);
            maxZ = MathF.Max(maxZ, z1);
        }

        var cs = settings.CellSize;
        // Rounding up covers a partly filled last column: 10.1 m with 0.5 m cells is 20.2, so 21
        // columns. The minimum of one keeps a level without extent usable, and working in double
        // lets the product below be checked before it could overflow an int.
        var width = Math.Max(1.0, Math.Ceiling((maxX - minX) / cs));
        var depth = Math.Max(1.0, Math.Ceiling((maxZ - minZ) / cs));
        if (width * depth > MaxColumns)
        {
            throw new ArgumentException(
                $"The level is {maxX - minX:0.#} × {maxZ - minZ:0.#} m: too large for cells of {cs} m (at most {MaxColumns} cells).",
                nameof(walkables));
        }

        return new Grid(minX, minZ, cs, (int)width, (int)depth);
    }

    private void CollectSurfaces(NavBuildSettings settings, Grid grid, IReadOnlyList<NavWalkable> walkables)
    {
        // The upward part of a unit normal is the cosine of the slope, so 45° gives about 0.7071;
        // the small allowance keeps a surface lying exactly at the limit despite rounding.
        var minUp = MathF.Cos(settings.MaxSlope * MathF.PI / 180f) - 1e-4f;
        _surfaces.Clear();
        for (var i = 0; i < walkables.Count; i++)
        {
            var walkable = walkables[i];
            var normal = walkable.SurfaceNormal;
            // The second test matters for limits near 90°, where minUp drops to zero or below and
            // the divisions that follow would fail or flip sign.
            if (normal.Y < minUp || normal.Y <= 0f)
            {
                continue;
            }

            // Height change per metre along x, from the plane equation: a normal of (−0.6, 0.8, 0)
            // gives 0.6 / 0.8 = 0.75, rising towards +x.
            var slopeX = -normal.X / normal.Y;
            var slopeZ = -normal.Z / normal.Y;
            walkable.GetHorizontalBounds(out var bx0, out var bz0, out var bx1, out var bz1);
            grid.ColumnRange(bx0, bz0, bx1, bz1, out var cx0, out var cz0, out var cx1, out var cz1);
            for (var cz = cz0; cz <= cz1; cz++)
            {
                for (var cx = cx0; cx <= cx1; cx++)
                {
                    // The height kept is the one at the cell centre; edge heights are later worked
                    // out from it and the slopes. Where the call returns false, this walkable adds
                    // nothing to the column.
                    if (walkable.SurfaceHeight(grid.CenterX(cx), grid.CenterZ(cz), out var y))
                    {
                        _surfaces.Add(new Surface(cz * grid.Width + cx, y, slopeX, slopeZ, walkable.Area, i));
                    }
                }
            }
        }

        // Column, then height, then input order: the same level always yields the same cells.
        _surfaces.Sort(static (a, b) =>
        {
            var c = a.Column.CompareTo(b.Column);
            if (c == 0)
            {
                c = a.Y.CompareTo(b.Y);
            }

            // List.Sort is not stable, so equal heights need this tie-break. A walkable adds at
            // most one surface to a column, which makes the order complete.
            return c != 0 ? c : a.Source.CompareTo(b.Source);
        });
    }

    private void GroupByColumn(Grid grid)
    {
        var columns = grid.Width * grid.Depth;
        // Counts are stored one place ahead, then summed up. Columns holding 2, 0 and 1 surfaces
        // give 0, 2, 0, 1 and after the sum 0, 2, 2, 3, so column 1 is the empty range 2..2.
        var start = Scratch(ref _surfaceStart, columns + 1);
        foreach (var surface in _surfaces)
        {
            start[surface.Column + 1]++;
        }

        for (var c = 0; c < columns; c++)
        {
            start[c + 1] += start[c];
        }
    }

    /// <summary>
    /// A surface with the solid reaching into the agent's height above it is unwalkable. An obstacle blocks
    /// every cell it touches anywhere, so no part of a kept cell lies inside one.
    /// </summary>
    private void Block(NavBuildSettings settings, Grid grid, NavBox solid, bool wholeCell)
    {
        var start = _surfaceStart;
        solid.GetHorizontalBounds(out var bx0, out var bz0, out var bx1, out var bz1);
        grid.ColumnRange(bx0, bz0, bx1, bz1, out var cx0, out var cz0, out var cx1, out var cz1);
        var cs = grid.CellSize;
        for (var cz = cz0; cz <= cz1; cz++)
        {
            for (var cx = cx0; cx <= cx1; cx++)
            {
                var column = cz * grid.Width + cx;
                if (start[column] == start[column + 1])
                {
                    continue;
                }

                var bottom = 0f;
                var top = 0f;
                // Ground solids are measured on the vertical line through the cell centre, and a
                // miss there leaves the column alone. Obstacles skip this, as their test takes in
                // the full cell square.
                if (!wholeCell && !solid.VerticalInterval(grid.CenterX(cx), grid.CenterZ(cz), out bottom, out top))
                {
                    continue;
                }

                var minX = grid.OriginX + cx * cs;
                var minZ = grid.OriginZ + cz * cs;
                for (var s = start[column]; s < start[column + 1]; s++)
                {
                    var surface = _surfaces[s];
                    // The tested band runs from just above the surface to the agent's height. With
                    // the surface at 2 m and an agent of 1.8 m it ends at 3.8 m: a slab whose
                    // underside is at 3.7 m blocks, one at 3.9 m does not.
                    var blocked = wholeCell
                        ? solid.Overlaps(
                            new(minX, surface.Y + SameHeight, minZ),
                            new(minX + cs, surface.Y + settings.AgentHeight, minZ + cs))
                        : top > surface.Y + SameHeight && bottom < surface.Y + settings.AgentHeight;
                    if (blocked)
                    {
                        // The list hands out copies of the struct, so the changed one is written
                        // back. Only the flag differs, which leaves the sort order and column
                        // ranges valid.
                        _surfaces[s] = surface with { Blocked = true };
                    }
                }
            }
        }
    }

    /// <summary>Merges coincident surfaces and drops those with another surface less than an agent height above.</summary>
    private void KeepClearSurfaces(NavBuildSettings settings, Grid grid)
    {
        _y.Clear();
        _slopeX.Clear();
        _slopeZ.Clear();
        _area.Clear();
        _column.Clear();
        var columns = grid.Width * grid.Depth;
        var layerStart = Scratch(ref _layerStart, columns + 1);
        for (var column = 0; column < columns; column++)
        {
            // Recorded before the column adds its cells, so a column that keeps none gets an empty
            // range.
            layerStart[column] = _y.Count;
            var end = _surfaceStart[column + 1];
            for (var s = _surfaceStart[column]; s < end; s++)
            {
                var surface = _surfaces[s];
                // A blocked surface yields no cell itself but stays in the list, so it still
                // counts as the surface above when lower ones are checked.
                if (surface.Blocked)
                {
                    continue;
                }

                // The next distinct surface above decides whether this one has head room.
                var next = s + 1;
                // With heights 0, 0.005 and 2 m, the first surface finds the second within the
                // tolerance and gives way to it; the second then has 1.995 m of room up to the
                // third.
                while (next < end && _surfaces[next].Y - surface.Y <= SameHeight)
                {
                    next++;
                }

                if (next - 1 > s)
                {
                    // Coincident faces: the last (highest) one stands for them all.
                    continue;
                }

                // Reaching the end of the column means nothing lies above, which counts as enough
                // room.
                if (next < end && _surfaces[next].Y - surface.Y < settings.AgentHeight)
                {
                    continue;
                }

                _y.Add(surface.Y);
                _slopeX.Add(surface.SlopeX);
                _slopeZ.Add(surface.SlopeZ);
                _area.Add(surface.Area);
                _column.Add(surface.Column);
            }
        }

        layerStart[columns] = _y.Count;
    }

    private void LinkNeighbours(NavBuildSettings settings, Grid grid)
    {
        var count = _y.Count;
        var links = Scratch(ref _links, count * 4);
        var half = grid.CellSize * 0.5f;
        for (var s = 0; s < count; s++)
        {
            var column = _column[s];
            var cx = column % grid.Width;
            var cz = column / grid.Width;
            for (var d = 0; d < 4; d++)
            {
                links[s * 4 + d] = -1;
                var nx = cx + NavMesh.StepX[d];
                var nz = cz + NavMesh.StepZ[d];
                if ((uint)nx >= (uint)grid.Width || (uint)nz >= (uint)grid.Depth)
                {
                    continue;
                }

                // Compare heights on the shared edge so slopes line up with their neighbours.
                var edgeY = _y[s] + (_slopeX[s] * NavMesh.StepX[d] + _slopeZ[s] * NavMesh.StepZ[d]) * half;
                // Starts at the highest step allowed, with a little slack for rounding, and
                // shrinks to the best match so far, so one comparison serves as both limit and
                // choice.
                var bestRise = settings.StepHeight + 1e-4f;
                var neighbourColumn = nz * grid.Width + nx;
                for (var t = _layerStart[neighbourColumn]; t < _layerStart[neighbourColumn + 1]; t++)
                {
                    // The sign is reversed because the shared edge is on the neighbour's opposite
                    // side. On a 0.75 ramp with 0.5 m cells, centres at 1 m and 1.375 m both give
                    // 1.1875 m at the edge, a rise of 0, although the centres differ by 0.375 m.
                    var otherEdgeY = _y[t] - (_slopeX[t] * NavMesh.StepX[d] + _slopeZ[t] * NavMesh.StepZ[d]) * half;
                    var rise = MathF.Abs(otherEdgeY - edgeY);
                    // On a tie the later cell wins, which is the higher one in that column.
                    if (rise <= bestRise)
                    {
                        bestRise = rise;
                        links[s * 4 + d] = t;
                    }
                }
            }
        }

        // Keep only links both cells agree on.
        for (var s = 0; s < count; s++)
        {
            for (var d = 0; d < 4; d++)
            {
                var t = links[s * 4 + d];
                // Adding 2 modulo 4 gives the opposite direction. Two stacked cells can both
                // choose the same neighbour while it points back to only one; the other loses its
                // link and has an open side there. Clearing in place is fine, since a link is
                // dropped only when its counterpart does not exist.
                if (t >= 0 && links[t * 4 + ((d + 2) & 3)] != s)
                {
                    links[s * 4 + d] = -1;
                }
            }
        }
    }

    /// <summary>
    /// Removes every cell any part of which lies nearer than the agent radius to an edge of the walkable
    /// surface (a wall, an obstacle, a drop). From each open side of a cell the cells around it are visited
    /// over their links, so a floor under a bridge is not trimmed by the bridge's edges.
    /// </summary>
    private void Erode(NavBuildSettings settings, Grid grid)
    {
        var count = _y.Count;
        // Cleared before the early return, because Compact reads these flags even when nothing is
        // trimmed.
        var removed = Scratch(ref _removed, count);
        if (settings.AgentRadius <= 0f)
        {
            return;
        }

        var stamp = Scratch(ref _stamp, count);
        var queue = Scratch(ref _queue, count);
        var links = _links;
        // In cells; the small allowance keeps a cell that lies exactly a radius away.
        var reach = (settings.AgentRadius - 1e-4f) / grid.CellSize;
        // With a radius of 0.5 m and 0.25 m cells the reach is 1.9996 cells, 3.998 squared: a cell
        // 2 away (4) stays, one 1 away goes.
        var reachSquared = reach * reach;
        var generation = 0;
        for (var s = 0; s < count; s++)
        {
            var column = _column[s];
            var cx = column % grid.Width;
            var cz = column / grid.Width;
            for (var d = 0; d < 4; d++)
            {
                if (links[s * 4 + d] >= 0)
                {
                    continue;
                }

                // The open side as a segment in cell units: x0..x1 by z0..z1.
                var x0 = d == 0 ? cx + 1 : cx;
                var x1 = d == 2 ? cx : cx + 1;
                var z0 = d == 1 ? cz + 1 : cz;
                var z1 = d == 3 ? cz : cz + 1;
                // A new number outdates the marks of earlier searches without clearing the array
                // for every open side. A cell is queued at most once per number, so the queue
                // needs no more than count places.
                generation++;
                stamp[s] = generation;
                queue[0] = s;
                var head = 0;
                var tail = 1;
                while (head < tail)
                {
                    var t = queue[head++];
                    var tc = _column[t];
                    var tx = tc % grid.Width;
                    var tz = tc / grid.Width;
                    // Whole-cell gap between the segment and the cell's square, 0 where they touch
                    // or overlap along that axis. For a side at x = 5, the cell spanning 7 to 8
                    // has gapX 2.
                    float gapX = Math.Max(0, Math.Max(x0 - (tx + 1), tx - x1));
                    float gapZ = Math.Max(0, Math.Max(z0 - (tz + 1), tz - z1));
                    // Cells out of reach are not expanded either, which keeps each search local.
                    if (gapX * gapX + gapZ * gapZ >= reachSquared)
                    {
                        continue;
                    }

                    // Only the flag is set and the links stay whole, so removed cells are still
                    // walked through and distances are measured from the edges as they were before
                    // trimming.
                    removed[t] = true;
                    for (var e = 0; e < 4; e++)
                    {
                        var n = links[t * 4 + e];
                        if (n >= 0 && stamp[n] != generation)
                        {
                            stamp[n] = generation;
                            queue[tail++] = n;
                        }
                    }
                }
            }
        }
    }

    private NavMesh Compact(NavBuildSettings settings, Grid grid)
    {
        var count = _y.Count;
        var remap = Scratch(ref _remap, count);
        var kept = 0;
        for (var s = 0; s < count; s++)
        {
            // Numbers are given out in the old order, so cells remain sorted by column and height:
            // flags false, true, false map to 0, −1, 1.
            remap[s] = _removed[s] ? -1 : kept++;
        }

        var columns = grid.Width * grid.Depth;
        // The mesh holds on to these arrays and takes its cell count from their length, so they
        // are new and exactly sized instead of shared with the working buffers.
        var columnStart = new int[columns + 1];
        var y = new float[kept];
        var slopeX = new float[kept];
        var slopeZ = new float[kept];
        var area = new byte[kept];
        var column = new int[kept];
        // One array per direction keeps each of them small.
        int[][] links = [new int[kept], new int[kept], new int[kept], new int[kept]];
        for (var s = 0; s < count; s++)
        {
            var n = remap[s];
            if (n < 0)
            {
                continue;
            }

            y[n] = _y[s];
            slopeX[n] = _slopeX[s];
            slopeZ[n] = _slopeZ[s];
            area[n] = (byte)_area[s];
            column[n] = _column[s];
            columnStart[column[n] + 1]++;
            for (var d = 0; d < 4; d++)
            {
                var t = _links[s * 4 + d];
                // A neighbour that was removed maps to −1, so its side becomes an edge of the
                // mesh, and links remain mutual.
                links[d][n] = t >= 0 ? remap[t] : -1;
            }
        }

        for (var c = 0; c < columns; c++)
        {
            columnStart[c + 1] += columnStart[c];
        }

        return new NavMesh(settings, grid.OriginX, grid.OriginZ, grid.Width, grid.Depth, columnStart, y, slopeX, slopeZ, area, column, links, _regions);
    }

    /// <summary>A cleared buffer of at least <paramref name="length"/> items, grown only when too short.</summary>
    private static T[] Scratch<T>(ref T[] buffer, int length)
    {
        // The result may be longer than asked for, with old values past the requested length, so
        // callers must go by their own counts and not by the array's Length.
        if (buffer.Length < length)
        {
            buffer = new T[length];
        }
        else
        {
            Array.Clear(buffer, 0, length);
        }

        return buffer;
    }

    /// <summary>
    /// Column (cx, cz) has the index cz * Width + cx; the remainder and quotient by Width give the
    /// two back.
    /// </summary>
    private readonly record struct Grid(float OriginX, float OriginZ, float CellSize, int Width, int Depth)
    {
        public float CenterX(int cx) => OriginX + (cx + 0.5f) * CellSize;

        public float CenterZ(int cz) => OriginZ + (cz + 0.5f) * CellSize;

        /// <summary>
        /// Both ends of the range are inclusive. A box ending exactly on the far edge, say 10 m at
        /// 0.5 m cells, floors to 20 and is pulled back to column 19. A box wholly outside still
        /// yields border columns, so callers test each cell themselves.
        /// </summary>
        public void ColumnRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
        {
            x0 = Clamp(MathF.Floor((minX - OriginX) / CellSize), Width);
            z0 = Clamp(MathF.Floor((minZ - OriginZ) / CellSize), Depth);
            x1 = Clamp(MathF.Floor((maxX - OriginX) / CellSize), Width);
            z1 = Clamp(MathF.Floor((maxZ - OriginZ) / CellSize), Depth);
        }

        /// <summary>
        /// Limits the value while it is still a float, so a far-off coordinate cannot overflow the
        /// conversion to int.
        /// </summary>
        private static int Clamp(float value, int size) => (int)Math.Clamp(value, 0f, size - 1);
    }

    /// <summary>
    /// One walkable seen in one column: Y is the height at the cell centre and Source its position
    /// in the input list, used to order equal heights.
    /// </summary>
    private readonly record struct Surface(int Column, float Y, float SlopeX, float SlopeZ, int Area, int Source, bool Blocked = false);
}
