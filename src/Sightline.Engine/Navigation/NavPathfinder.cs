using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>
/// A* over the cells (eight ways, no cutting past a blocked corner), then string-pulling: from each corner
/// the path runs straight to the farthest cell still in plain walking line. All buffers live here and are
/// sized to the mesh, so a search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavMesh _mesh;
    private readonly float[] _cost;
    private readonly float[] _estimate;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heapIndex;
    private readonly int[] _heap;
    private readonly int[] _cells;
    private int _heapCount;
    private int _generation;

    public NavPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        var n = mesh.SpanCount;
        _cost = new float[n];
        _estimate = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapIndex = new int[n];
        _heap = new int[n];
        _cells = new int[n];
    }

    public NavPathStatus Find(Vector3 from, Vector3 to, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        var settings = _mesh.Settings;
        if (!_mesh.FindNearest(from, settings.SnapDistance, areaMask, out var start, out var startPoint, out _))
        {
            return NavPathStatus.Invalid;
        }

        var hasGoal = _mesh.FindNearest(to, settings.SnapDistance, areaMask, out var goal, out var goalPoint, out _);
        if (!hasGoal)
        {
            goal = -1;
        }

        var end = Search(start, goal, to, areaMask, out var reached);
        var endPoint = reached ? goalPoint : _mesh.ClosestPoint(end, to);
        var count = TracePath(end);
        Smooth(count, startPoint, endPoint, areaMask, corners);
        return reached && IsAtDestination(goalPoint, to) ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>An end snapped no farther than the agent's body from the asked point counts as arrived.</summary>
    private bool IsAtDestination(Vector3 snapped, Vector3 asked)
    {
        var settings = _mesh.Settings;
        var dx = snapped.X - asked.X;
        var dz = snapped.Z - asked.Z;
        var reach = settings.AgentRadius + _mesh.CellSize;
        return dx * dx + dz * dz <= reach * reach && MathF.Abs(snapped.Y - asked.Y) <= settings.AgentHeight;
    }

    /// <summary>Returns the goal when reached, otherwise the explored cell nearest to the asked point.</summary>
    private int Search(int start, int goal, Vector3 to, int areaMask, out bool reached)
    {
        NextGeneration();
        var goalCenter = goal >= 0 ? _mesh.Center(goal) : Vector3.Zero;
        _heapCount = 0;
        Open(start, -1, 0f, goal >= 0 ? Vector3.Distance(_mesh.Center(start), goalCenter) : 0f);

        var nearest = start;
        var nearestDistance = float.PositiveInfinity;
        while (_heapCount > 0)
        {
            var s = Pop();
            _closed[s] = _generation;
            if (s == goal)
            {
                reached = true;
                return s;
            }

            var d = Vector3.DistanceSquared(_mesh.ClosestPoint(s, to), to);
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = s;
            }

            var center = _mesh.Center(s);
            for (var dir = 0; dir < 4; dir++)
            {
                var a = _mesh.Link(s, dir);
                if (a < 0 || !_mesh.Allows(a, areaMask))
                {
                    continue;
                }

                Relax(a, s, center, goal, goalCenter, 1f);

                // The diagonal between this direction and the next, open only when both sides are.
                var turn = (dir + 1) & 3;
                var b = _mesh.Link(s, turn);
                if (b < 0 || !_mesh.Allows(b, areaMask))
                {
                    continue;
                }

                var diagonal = _mesh.Link(a, turn);
                if (diagonal >= 0 && diagonal == _mesh.Link(b, dir) && _mesh.Allows(diagonal, areaMask))
                {
                    Relax(diagonal, s, center, goal, goalCenter, Diagonal);
                }
            }
        }

        reached = false;
        return nearest;
    }

    private void Relax(int next, int from, Vector3 fromCenter, int goal, Vector3 goalCenter, float steps)
    {
        if (_closed[next] == _generation)
        {
            return;
        }

        var nextCenter = _mesh.Center(next);
        var rise = nextCenter.Y - fromCenter.Y;
        var run = steps * _mesh.CellSize;
        var cost = _cost[from] + MathF.Sqrt(run * run + rise * rise);
        if (_seen[next] == _generation)
        {
            if (cost >= _cost[next])
            {
                return;
            }

            _cost[next] = cost;
            _parent[next] = from;
            _estimate[next] = cost + (goal >= 0 ? Vector3.Distance(nextCenter, goalCenter) : 0f);
            SiftUp(_heapIndex[next]);
            return;
        }

        Open(next, from, cost, goal >= 0 ? Vector3.Distance(nextCenter, goalCenter) : 0f);
    }

    private void Open(int s, int parent, float cost, float heuristic)
    {
        _seen[s] = _generation;
        _cost[s] = cost;
        _parent[s] = parent;
        _estimate[s] = cost + heuristic;
        _heap[_heapCount] = s;
        _heapIndex[s] = _heapCount;
        _heapCount++;
        SiftUp(_heapCount - 1);
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    // Ties go to the lower cell index, so equal searches always expand in the same order.
    private bool Before(int a, int b) => _estimate[a] < _estimate[b] || (_estimate[a] == _estimate[b] && a < b);

    private void SiftUp(int i)
    {
        var item = _heap[i];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(item, _heap[parent]))
            {
                break;
            }

            _heap[i] = _heap[parent];
            _heapIndex[_heap[i]] = i;
            i = parent;
        }

        _heap[i] = item;
        _heapIndex[item] = i;
    }

    private void SiftDown(int i)
    {
        var item = _heap[i];
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child]))
            {
                child++;
            }

            if (!Before(_heap[child], item))
            {
                break;
            }

            _heap[i] = _heap[child];
            _heapIndex[_heap[i]] = i;
            i = child;
        }

        _heap[i] = item;
        _heapIndex[item] = i;
    }

    private void NextGeneration()
    {
        if (_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 0;
        }

        _generation++;
    }

    /// <summary>Writes the cells from start to <paramref name="end"/> into the cell buffer, in walking order.</summary>
    private int TracePath(int end)
    {
        var count = 0;
        for (var s = end; s >= 0; s = _parent[s])
        {
            _cells[count++] = s;
        }

        Array.Reverse(_cells, 0, count);
        return count;
    }

    private void Smooth(int count, Vector3 startPoint, Vector3 endPoint, int areaMask, List<Vector3> corners)
    {
        corners.Add(startPoint);
        var anchor = startPoint;
        var anchorSpan = _cells[0];
        for (var k = 2; k < count; k++)
        {
            var target = k == count - 1 ? endPoint : _mesh.Center(_cells[k]);
            if (!NavGridWalk.CanWalk(_mesh, anchorSpan, anchor, target, _cells[k], areaMask))
            {
                // The previous cell was still in line: turn there.
                anchorSpan = _cells[k - 1];
                anchor = _mesh.Center(anchorSpan);
                corners.Add(anchor);
            }
        }

        corners.Add(endPoint);
    }
}
