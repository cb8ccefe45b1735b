using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>
/// Finds paths on a mesh: both ends snap onto it, a flood over its regions finds whether the end can be
/// reached (and otherwise the reachable region nearest to it), then the any-angle search finds the shortest
/// way there. All buffers live here or in the search and are kept, so a search allocates nothing once warm.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavMesh _mesh;
    private readonly NavAnyAngleSearch _search;
    private readonly int[] _queue;
    private readonly int[] _parentPortal;
    private readonly int[] _parentRegion;
    private readonly int[] _seen;
    private readonly Vector3[] _left;
    private readonly Vector3[] _right;
    private int _generation;

    public NavPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        _search = new NavAnyAngleSearch(mesh);
        var n = mesh.RegionCount;
        _queue = new int[n];
        _parentPortal = new int[n];
        _parentRegion = new int[n];
        _seen = new int[n];
        // A chain of regions crosses each once, plus its start and end.
        _left = new Vector3[n + 1];
        _right = new Vector3[n + 1];
    }

    internal NavAnyAngleSearch Search => _search;

    public NavPathStatus Find(Vector3 from, Vector3 to, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        var settings = _mesh.Settings;
        if (!_mesh.FindNearest(from, settings.SnapDistance, areaMask, out var startSpan, out var startPoint, out _))
        {
            return NavPathStatus.Invalid;
        }

        var goal = -1;
        if (_mesh.FindNearest(to, settings.SnapDistance, areaMask, out var goalSpan, out var goalPoint, out _))
        {
            goal = _mesh.RegionOf(goalSpan);
        }

        var start = _mesh.RegionOf(startSpan);
        var end = Flood(start, goal, to, areaMask);
        var reached = end == goal;
        var endPoint = reached ? goalPoint : _mesh.ClosestPointInRegion(end, to);
        if (!_search.Find(startPoint, start, endPoint, end, areaMask, corners))
        {
            // Too large a search: the flood's chain of regions, pulled tight, is a good way too.
            Pull(start, end, startPoint, endPoint, corners);
            SetOffCorners(corners);
        }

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

    /// <summary>
    /// Breadth first over the regions open to the mask; returns the goal region once met, otherwise the
    /// reached region nearest to the asked point.
    /// </summary>
    private int Flood(int start, int goal, Vector3 to, int areaMask)
    {
        if (_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            _generation = 0;
        }

        _generation++;
        _seen[start] = _generation;
        _parentPortal[start] = -1;
        _queue[0] = start;
        var head = 0;
        var tail = 1;
        var nearest = start;
        var nearestDistance = float.PositiveInfinity;
        while (head < tail)
        {
            var region = _queue[head++];
            if (region == goal)
            {
                return region;
            }

            var d = _mesh.DistanceSquaredToRegion(region, to);
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = region;
            }

            ref readonly var bounds = ref _mesh.Region(region);
            for (var p = bounds.FirstPortal; p < bounds.PortalEnd; p++)
            {
                var next = _mesh.Portal(p).Neighbour;
                if (_seen[next] != _generation && NavArea.Includes(areaMask, _mesh.Region(next).Area))
                {
                    _seen[next] = _generation;
                    _parentPortal[next] = p;
                    _parentRegion[next] = region;
                    _queue[tail++] = next;
                }
            }
        }

        return nearest;
    }

    /// <summary>Pulls the flood's chain of portals from <paramref name="start"/> to <paramref name="end"/> tight.</summary>
    private void Pull(int start, int end, Vector3 startPoint, Vector3 endPoint, List<Vector3> corners)
    {
        corners.Clear();
        var count = 1;
        for (var r = end; r != start; r = _parentRegion[r])
        {
            count++;
        }

        _left[0] = _right[0] = startPoint;
        _left[count] = _right[count] = endPoint;
        var i = count - 1;
        for (var r = end; r != start; r = _parentRegion[r], i--)
        {
            ref readonly var portal = ref _mesh.Portal(_parentPortal[r]);
            _left[i] = portal.Left;
            _right[i] = portal.Right;
        }

        NavFunnel.Pull(_left, _right, count + 1, corners);
    }

    /// <summary>
    /// Moves each turning corner of a pulled path a hair away from the corner of the walkable area it wraps, as
    /// the search's turns are, so walking to it never grazes the cell beyond the rim.
    /// </summary>
    private void SetOffCorners(List<Vector3> corners)
    {
        var offset = NavRegionBuilder.CornerOffset * _mesh.CellSize;
        for (var i = 1; i < corners.Count - 1; i++)
        {
            var before = corners[i] - corners[i - 1];
            var after = corners[i + 1] - corners[i];
            before.Y = 0f;
            after.Y = 0f;
            if (before.LengthSquared() < 1e-12f || after.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var away = Vector3.Normalize(before) - Vector3.Normalize(after);
            if (away.LengthSquared() > 1e-12f)
            {
                corners[i] += Vector3.Normalize(away) * offset;
            }
        }
    }
}
