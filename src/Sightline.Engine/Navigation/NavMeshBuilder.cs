namespace Sightline.Engine.Navigation;

/// <summary>Turns walkable surfaces and obstacles into the layered cell grid of a <see cref="NavMesh"/>.</summary>
internal static class NavMeshBuilder
{
    private const int MaxColumns = 16 * 1024 * 1024;

    // Surfaces closer than this count as one; an own top face is not "above" itself.
    private const float SameHeight = 0.01f;

    public static NavMesh Build(NavBuildSettings settings, IReadOnlyList<NavWalkable> walkables, IReadOnlyList<NavBox> obstacles)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(walkables);
        ArgumentNullException.ThrowIfNull(obstacles);
        settings.Validate();
        CheckFinite(walkables, obstacles);

        if (walkables.Count == 0)
        {
            return new NavMesh(settings, 0f, 0f, 0, 0, [0], [], [], [], [], [], []);
        }

        var grid = MakeGrid(settings, walkables);
        var candidates = CollectSurfaces(settings, grid, walkables);
        var columnStart = GroupByColumn(grid, candidates);
        BlockUnderSolids(settings, grid, walkables, obstacles, candidates, columnStart);
        var layer = KeepClearSurfaces(settings, grid, candidates, columnStart);
        layer.Links = LinkNeighbours(settings, grid, layer);
        var keep = Erode(settings, layer);
        return Compact(settings, grid, layer, keep);
    }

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

    private static List<Surface> CollectSurfaces(NavBuildSettings settings, Grid grid, IReadOnlyList<NavWalkable> walkables)
    {
        var minUp = MathF.Cos(settings.MaxSlope * MathF.PI / 180f) - 1e-4f;
        var surfaces = new List<Surface>();
        for (var i = 0; i < walkables.Count; i++)
        {
            var walkable = walkables[i];
            var normal = walkable.SurfaceNormal;
            if (normal.Y < minUp || normal.Y <= 0f)
            {
                continue;
            }

            var slopeX = -normal.X / normal.Y;
            var slopeZ = -normal.Z / normal.Y;
            walkable.GetHorizontalBounds(out var bx0, out var bz0, out var bx1, out var bz1);
            grid.ColumnRange(bx0, bz0, bx1, bz1, out var cx0, out var cz0, out var cx1, out var cz1);
            for (var cz = cz0; cz <= cz1; cz++)
            {
                for (var cx = cx0; cx <= cx1; cx++)
                {
                    if (walkable.SurfaceHeight(grid.CenterX(cx), grid.CenterZ(cz), out var y))
                    {
                        surfaces.Add(new Surface(cz * grid.Width + cx, y, slopeX, slopeZ, walkable.Area, i));
                    }
                }
            }
        }

        // Column, then height, then input order: the same level always yields the same cells.
        surfaces.Sort(static (a, b) =>
        {
            var c = a.Column.CompareTo(b.Column);
            if (c == 0)
            {
                c = a.Y.CompareTo(b.Y);
            }

            return c != 0 ? c : a.Source.CompareTo(b.Source);
        });
        return surfaces;
    }

    private static int[] GroupByColumn(Grid grid, List<Surface> surfaces)
    {
        var start = new int[grid.Width * grid.Depth + 1];
        foreach (var surface in surfaces)
        {
            start[surface.Column + 1]++;
        }

        for (var c = 0; c < grid.Width * grid.Depth; c++)
        {
            start[c + 1] += start[c];
        }

        return start;
    }

    /// <summary>A surface with a solid (box or obstacle) reaching into the agent's height above it is unwalkable.</summary>
    private static void BlockUnderSolids(
        NavBuildSettings settings,
        Grid grid,
        IReadOnlyList<NavWalkable> walkables,
        IReadOnlyList<NavBox> obstacles,
        List<Surface> surfaces,
        int[] columnStart)
    {
        foreach (var walkable in walkables)
        {
            if (!walkable.IsTriangle)
            {
                BlockUnder(settings, grid, walkable.Box, surfaces, columnStart);
            }
        }

        foreach (var obstacle in obstacles)
        {
            BlockUnder(settings, grid, obstacle, surfaces, columnStart);
        }
    }

    private static void BlockUnder(NavBuildSettings settings, Grid grid, NavBox solid, List<Surface> surfaces, int[] columnStart)
    {
        solid.GetHorizontalBounds(out var bx0, out var bz0, out var bx1, out var bz1);
        grid.ColumnRange(bx0, bz0, bx1, bz1, out var cx0, out var cz0, out var cx1, out var cz1);
        for (var cz = cz0; cz <= cz1; cz++)
        {
            for (var cx = cx0; cx <= cx1; cx++)
            {
                var column = cz * grid.Width + cx;
                if (columnStart[column] == columnStart[column + 1] ||
                    !solid.VerticalInterval(grid.CenterX(cx), grid.CenterZ(cz), out var bottom, out var top))
                {
                    continue;
                }

                for (var s = columnStart[column]; s < columnStart[column + 1]; s++)
                {
                    var surface = surfaces[s];
                    if (top > surface.Y + SameHeight && bottom < surface.Y + settings.AgentHeight)
                    {
                        surfaces[s] = surface with { Blocked = true };
                    }
                }
            }
        }
    }

    /// <summary>Merges coincident surfaces and drops those with another surface less than an agent height above.</summary>
    private static Layer KeepClearSurfaces(NavBuildSettings settings, Grid grid, List<Surface> surfaces, int[] columnStart)
    {
        var layer = new Layer(grid.Width * grid.Depth);
        var columns = grid.Width * grid.Depth;
        for (var column = 0; column < columns; column++)
        {
            layer.ColumnStart[column] = layer.Y.Count;
            var end = columnStart[column + 1];
            for (var s = columnStart[column]; s < end; s++)
            {
                var surface = surfaces[s];
                if (surface.Blocked)
                {
                    continue;
                }

                // The next distinct surface above decides whether this one has head room.
                var next = s + 1;
                while (next < end && surfaces[next].Y - surface.Y <= SameHeight)
                {
                    next++;
                }

                if (next - 1 > s)
                {
                    // Coincident faces: the last (highest) one stands for them all.
                    continue;
                }

                if (next < end && surfaces[next].Y - surface.Y < settings.AgentHeight)
                {
                    continue;
                }

                layer.Add(surface);
            }
        }

        layer.ColumnStart[columns] = layer.Y.Count;
        return layer;
    }

    private static int[] LinkNeighbours(NavBuildSettings settings, Grid grid, Layer layer)
    {
        var count = layer.Y.Count;
        var links = new int[count * 4];
        var half = grid.CellSize * 0.5f;
        for (var s = 0; s < count; s++)
        {
            var column = layer.Column[s];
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
                var edgeY = layer.Y[s] + (layer.SlopeX[s] * NavMesh.StepX[d] + layer.SlopeZ[s] * NavMesh.StepZ[d]) * half;
                var bestRise = settings.StepHeight + 1e-4f;
                var neighbourColumn = nz * grid.Width + nx;
                for (var t = layer.ColumnStart[neighbourColumn]; t < layer.ColumnStart[neighbourColumn + 1]; t++)
                {
                    var otherEdgeY = layer.Y[t] - (layer.SlopeX[t] * NavMesh.StepX[d] + layer.SlopeZ[t] * NavMesh.StepZ[d]) * half;
                    var rise = MathF.Abs(otherEdgeY - edgeY);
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
                if (t >= 0 && links[t * 4 + ((d + 2) & 3)] != s)
                {
                    links[s * 4 + d] = -1;
                }
            }
        }

        return links;
    }

    /// <summary>
    /// Two-pass chamfer distance (2 per straight step, 3 per diagonal) from every cell to the nearest cell
    /// with a missing neighbour; cells nearer the edge than the agent radius go.
    /// </summary>
    private static bool[] Erode(NavBuildSettings settings, Layer layer)
    {
        var count = layer.Y.Count;
        var links = layer.Links;
        var distance = new int[count];
        for (var s = 0; s < count; s++)
        {
            var border = links[s * 4] < 0 || links[s * 4 + 1] < 0 || links[s * 4 + 2] < 0 || links[s * 4 + 3] < 0;
            distance[s] = border ? 0 : int.MaxValue / 4;
        }

        for (var s = 0; s < count; s++)
        {
            Relax(distance, links, s, 2, 3);
            Relax(distance, links, s, 3, 0);
        }

        for (var s = count - 1; s >= 0; s--)
        {
            Relax(distance, links, s, 0, 1);
            Relax(distance, links, s, 1, 2);
        }

        var keep = new bool[count];
        for (var s = 0; s < count; s++)
        {
            var clearance = (distance[s] * 0.5f + 0.5f) * settings.CellSize;
            keep[s] = settings.AgentRadius <= 0f || clearance >= settings.AgentRadius - 1e-4f;
        }

        return keep;
    }

    /// <summary>Takes the distance through the straight neighbour in <paramref name="first"/> and the diagonal beyond it.</summary>
    private static void Relax(int[] distance, int[] links, int s, int first, int turn)
    {
        var a = links[s * 4 + first];
        if (a < 0)
        {
            return;
        }

        distance[s] = Math.Min(distance[s], distance[a] + 2);
        var diagonal = links[a * 4 + turn];
        if (diagonal >= 0)
        {
            distance[s] = Math.Min(distance[s], distance[diagonal] + 3);
        }
    }

    private static NavMesh Compact(NavBuildSettings settings, Grid grid, Layer layer, bool[] keep)
    {
        var count = layer.Y.Count;
        var remap = new int[count];
        var kept = 0;
        for (var s = 0; s < count; s++)
        {
            remap[s] = keep[s] ? kept++ : -1;
        }

        var columns = grid.Width * grid.Depth;
        var columnStart = new int[columns + 1];
        var y = new float[kept];
        var slopeX = new float[kept];
        var slopeZ = new float[kept];
        var area = new byte[kept];
        var column = new int[kept];
        var links = new int[kept * 4];
        for (var s = 0; s < count; s++)
        {
            var n = remap[s];
            if (n < 0)
            {
                continue;
            }

            y[n] = layer.Y[s];
            slopeX[n] = layer.SlopeX[s];
            slopeZ[n] = layer.SlopeZ[s];
            area[n] = (byte)layer.Area[s];
            column[n] = layer.Column[s];
            columnStart[column[n] + 1]++;
            for (var d = 0; d < 4; d++)
            {
                var t = layer.Links[s * 4 + d];
                links[n * 4 + d] = t >= 0 ? remap[t] : -1;
            }
        }

        for (var c = 0; c < columns; c++)
        {
            columnStart[c + 1] += columnStart[c];
        }

        return new NavMesh(settings, grid.OriginX, grid.OriginZ, grid.Width, grid.Depth, columnStart, y, slopeX, slopeZ, area, column, links);
    }

    private readonly record struct Grid(float OriginX, float OriginZ, float CellSize, int Width, int Depth)
    {
        public float CenterX(int cx) => OriginX + (cx + 0.5f) * CellSize;

        public float CenterZ(int cz) => OriginZ + (cz + 0.5f) * CellSize;

        public void ColumnRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
        {
            x0 = Clamp(MathF.Floor((minX - OriginX) / CellSize), Width);
            z0 = Clamp(MathF.Floor((minZ - OriginZ) / CellSize), Depth);
            x1 = Clamp(MathF.Floor((maxX - OriginX) / CellSize), Width);
            z1 = Clamp(MathF.Floor((maxZ - OriginZ) / CellSize), Depth);
        }

        private static int Clamp(float value, int size) => (int)Math.Clamp(value, 0f, size - 1);
    }

    private readonly record struct Surface(int Column, float Y, float SlopeX, float SlopeZ, int Area, int Source, bool Blocked = false);

    private sealed class Layer(int columns)
    {
        public int[] ColumnStart { get; } = new int[columns + 1];

        public List<float> Y { get; } = [];

        public List<float> SlopeX { get; } = [];

        public List<float> SlopeZ { get; } = [];

        public List<int> Area { get; } = [];

        public List<int> Column { get; } = [];

        public int[] Links { get; set; } = [];

        public void Add(Surface surface)
        {
            Y.Add(surface.Y);
            SlopeX.Add(surface.SlopeX);
            SlopeZ.Add(surface.SlopeZ);
            Area.Add(surface.Area);
            Column.Add(surface.Column);
        }
    }
}
