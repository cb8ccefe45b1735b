using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>
/// The shortest path across the regions of a mesh, on the ground plane. A search node is a window (part of
/// a portal) into a region, all of it seen straight from a root point: the start or a corner the path turns
/// at. Expanding a node casts the window's view across the region onto its other portals; beyond the edges
/// of that view the path can only go on by turning at a window end, where that end is a corner of the
/// walkable area, and only into the shadow the corner casts. Nodes are ordered by their root's path length
/// plus the shortest way from the root through the window to the target, so the first path to reach the
/// target is the shortest one. A turn reached again by a longer way is not searched on: what it would see
/// beyond the shadow of the shorter way could always be reached shorter. Buffers grow to the largest search
/// and are kept.
/// </summary>
internal sealed class NavAnyAngleSearch
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Metres within which a window cut short by the edge of a view still reaches the end of its portal.
    /// Corners of the grid often line up exactly, and rounding would otherwise stop the view a hair before
    /// the farther one and lose the turn there.
    /// </summary>
    private const float Snap = 5e-4f;

    private readonly NavMesh _mesh;
    private readonly float[] _turnCost;
    private readonly int[] _turnSeen;
    private Node[] _nodes = new Node[64];
    private int[] _heap = new int[64];
    private int _nodeCount;
    private int _heapCount;
    private int _generation;
    private Vector3 _target;
    private int _targetRegion;
    private int _areaMask;

    public NavAnyAngleSearch(NavMesh mesh)
    {
        _mesh = mesh;
        // Per corner and side of its shadow: the two kinds of turn there look different ways.
        _turnCost = new float[mesh.Corners.Length * 2];
        _turnSeen = new int[mesh.Corners.Length * 2];
    }

    /// <summary>Searches at most this many nodes before giving up.</summary>
    internal int NodeLimit { get; set; } = 1 << 16;

    /// <summary>
    /// Writes start, turning corners and target into <paramref name="corners"/> (cleared first). The target must
    /// be reachable; false when the node limit stopped the search first.
    /// </summary>
    public bool Find(Vector3 start, int startRegion, Vector3 target, int targetRegion, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        _target = target;
        _targetRegion = targetRegion;
        _areaMask = areaMask;
        _nodeCount = 0;
        _heapCount = 0;
        NextGeneration();
        if (startRegion == targetRegion)
        {
            corners.Add(start);
            corners.Add(target);
            return true;
        }

        // From inside its own region the start sees every portal of it whole.
        ref readonly var region = ref _mesh.Region(startRegion);
        for (var p = region.FirstPortal; p < region.PortalEnd; p++)
        {
            Emit(p, 0f, 1f, start, -1, 0f, -1);
        }

        while (_heapCount > 0 && _nodeCount < NodeLimit)
        {
            var index = Pop();
            ref readonly var node = ref _nodes[index];
            if (node.IsFinal)
            {
                Trace(index, start, corners);
                return true;
            }

            // Queued before a shorter way to its turn came up.
            if (node.RootTurn >= 0 && node.Cost > _turnCost[node.RootTurn] + Tolerance)
            {
                continue;
            }

            Expand(index);
        }

        return false;
    }

    private void Expand(int index)
    {
        var node = _nodes[index];
        var root = node.Root;
        var right = node.Right;
        var left = node.Left;

        // Past the view's edges the path goes on only by turning at a window end, where that is a corner:
        // into the shadow the corner casts, right of the ray through the right end or left of the other.
        var rightTurn = Turn(node.RightCorner, 1, root, node.Cost, out var rightPoint, out var rightCost);
        var leftTurn = Turn(node.LeftCorner, 0, root, node.Cost, out var leftPoint, out var leftCost);
        if (MathF.Abs(Cross(right, left, root)) <= Tolerance * Distance(left, right))
        {
            // A root on the window's own line sees into the region only from within the window; from a
            // corner at either end the whole region is in view.
            if (Holds(right, left, root))
            {
                ExpandFrom(index, node.Region, root, node.RootTurn, node.Cost);
            }

            if (rightTurn >= 0)
            {
                ExpandFrom(index, node.Region, rightPoint, rightTurn, rightCost);
            }

            if (leftTurn >= 0)
            {
                ExpandFrom(index, node.Region, leftPoint, leftTurn, leftCost);
            }

            return;
        }

        if (node.Region == _targetRegion)
        {
            var ofRight = Cross(root, right, _target);
            var ofLeft = Cross(root, left, _target);
            if (ofRight >= 0f && ofLeft <= 0f)
            {
                Finish(index, root, node.RootTurn, node.Cost);
            }
            else if (ofRight < 0f && rightTurn >= 0)
            {
                Finish(index, rightPoint, rightTurn, rightCost);
            }
            else if (ofLeft > 0f && leftTurn >= 0)
            {
                Finish(index, leftPoint, leftTurn, leftCost);
            }
        }

        ref readonly var region = ref _mesh.Region(node.Region);
        for (var p = region.FirstPortal; p < region.PortalEnd; p++)
        {
            ref readonly var portal = ref _mesh.Portal(p);
            var toRight = Cross(root, right, portal.Right);
            var fromRight = Cross(root, right, portal.Left);
            var toLeft = Cross(root, left, portal.Right);
            var fromLeft = Cross(root, left, portal.Left);
            var t0 = 0f;
            var t1 = 1f;

            // In view: left of (or on) the ray through the right end and right of the one through the left end.
            if (portal.Side != node.Side &&
                Keep(toRight, fromRight, positive: true, ref t0, ref t1) && Keep(toLeft, fromLeft, positive: false, ref t0, ref t1))
            {
                Emit(p, t0, t1, root, node.RootTurn, node.Cost, index);
            }

            t0 = 0f;
            t1 = 1f;
            if (rightTurn >= 0 && Keep(toRight, fromRight, positive: false, ref t0, ref t1))
            {
                Emit(p, t0, t1, rightPoint, rightTurn, rightCost, index);
            }

            t0 = 0f;
            t1 = 1f;
            if (leftTurn >= 0 && Keep(toLeft, fromLeft, positive: true, ref t0, ref t1))
            {
                Emit(p, t0, t1, leftPoint, leftTurn, leftCost, index);
            }
        }
    }

    /// <summary>
    /// The turn at a window end (corner number, or −1 for none) as seen from <paramref name="from"/>: its key
    /// (corner and side of the shadow, <paramref name="side"/> 1 for the right end), or −1 when a shorter way
    /// to it was found before. A turn passes a hair off its corner, into open ground.
    /// </summary>
    private int Turn(int corner, int side, Vector3 from, float cost, out Vector3 point, out float turnCost)
    {
        point = default;
        turnCost = 0f;
        if (corner < 0)
        {
            return -1;
        }

        point = _mesh.Corners[corner];
        turnCost = cost + Distance(from, point);
        var turn = corner * 2 + side;
        return Improves(turn, turnCost) ? turn : -1;
    }

    /// <summary>From a point on (or a hair off) a region's rim the whole region is in view: every portal, whole.</summary>
    private void ExpandFrom(int index, int region, Vector3 root, int rootTurn, float cost)
    {
        if (region == _targetRegion)
        {
            Finish(index, root, rootTurn, cost);
        }

        ref readonly var bounds = ref _mesh.Region(region);
        for (var p = bounds.FirstPortal; p < bounds.PortalEnd; p++)
        {
            Emit(p, 0f, 1f, root, rootTurn, cost, index);
        }
    }

    /// <summary>Whether <paramref name="point"/> lies on the segment from <paramref name="a"/> to <paramref name="b"/>, on the ground plane.</summary>
    private static bool Holds(Vector3 a, Vector3 b, Vector3 point)
    {
        var along = Flat(b - a);
        var length = along.Length();
        if (MathF.Abs(Cross(a, b, point)) > Tolerance * length)
        {
            return false;
        }

        var t = Vector2.Dot(Flat(point - a), along) / (length * length);
        return t >= -Tolerance && t <= 1f + Tolerance;
    }

    /// <summary>
    /// Narrows [t0, t1] (from the portal's right end at 0 to its left end at 1) to where the side value, going
    /// from <paramref name="atRight"/> to <paramref name="atLeft"/>, is at least 0 (<paramref name="positive"/>) or at most 0.
    /// </summary>
    private static bool Keep(float atRight, float atLeft, bool positive, ref float t0, ref float t1)
    {
        if (!positive)
        {
            atRight = -atRight;
            atLeft = -atLeft;
        }

        if (atRight < 0f && atLeft < 0f)
        {
            return false;
        }

        if (atRight < 0f)
        {
            t0 = MathF.Max(t0, atRight / (atRight - atLeft));
        }
        else if (atLeft < 0f)
        {
            t1 = MathF.Min(t1, atRight / (atRight - atLeft));
        }

        return t1 - t0 > Tolerance;
    }

    /// <summary>Queues the part [t0, t1] of portal <paramref name="p"/> as a window seen from <paramref name="root"/>.</summary>
    private void Emit(int p, float t0, float t1, Vector3 root, int rootTurn, float cost, int parent)
    {
        ref readonly var portal = ref _mesh.Portal(p);
        var length = Distance(portal.Right, portal.Left);
        // Only a root behind the portal looks through it; one on its line or past it would look back.
        if (!NavArea.Includes(_areaMask, _mesh.Region(portal.Neighbour).Area) || Cross(portal.Right, portal.Left, root) <= Tolerance * length)
        {
            return;
        }

        if (t0 * length < Snap)
        {
            t0 = 0f;
        }

        if ((1f - t1) * length < Snap)
        {
            t1 = 1f;
        }

        var right = t0 > 0f ? Vector3.Lerp(portal.Right, portal.Left, t0) : portal.Right;
        var left = t1 < 1f ? Vector3.Lerp(portal.Right, portal.Left, t1) : portal.Left;
        var through = Crossing(right, left, root, _target);
        Push(new Node
        {
            Root = root,
            RootTurn = rootTurn,
            Cost = cost,
            Right = right,
            Left = left,
            RightCorner = t0 > 0f ? -1 : portal.RightCorner,
            LeftCorner = t1 < 1f ? -1 : portal.LeftCorner,
            Region = portal.Neighbour,
            Side = (portal.Side + 2) & 3,
            Parent = parent,
            Estimate = cost + Distance(root, through) + Distance(through, _target),
        });
    }

    /// <summary>
    /// Whether <paramref name="cost"/> is as short a way to the turn as any found before (and records it).
    /// Ties pass: one root can reach a corner through windows into different regions, each turn looking
    /// into its own.
    /// </summary>
    private bool Improves(int turn, float cost)
    {
        if (_turnSeen[turn] == _generation && cost > _turnCost[turn] + Tolerance)
        {
            return false;
        }

        if (_turnSeen[turn] != _generation || cost < _turnCost[turn])
        {
            _turnSeen[turn] = _generation;
            _turnCost[turn] = cost;
        }

        return true;
    }

    /// <summary>Queues the end of a path: from <paramref name="root"/> straight to the target.</summary>
    private void Finish(int index, Vector3 root, int rootTurn, float cost)
    {
        Push(new Node
        {
            Root = root,
            RootTurn = rootTurn,
            Cost = cost,
            Region = _nodes[index].Region,
            Parent = index,
            Estimate = cost + Distance(root, _target),
            IsFinal = true,
        });
    }

    /// <summary>Collects the roots from the final node back to the start.</summary>
    private void Trace(int index, Vector3 start, List<Vector3> corners)
    {
        corners.Add(_target);
        for (var i = index; i >= 0; i = _nodes[i].Parent)
        {
            var root = _nodes[i].Root;
            if (root != corners[^1] && root != start)
            {
                corners.Add(root);
            }
        }

        corners.Add(start);
        corners.Reverse();
    }

    /// <summary>
    /// The point of the segment from <paramref name="a"/> to <paramref name="b"/> on the shortest way from
    /// <paramref name="from"/> to <paramref name="to"/> through it, on the ground plane: where the straight line
    /// crosses it or, with both ends on one side, where the line to the mirrored end does; held to the segment.
    /// </summary>
    internal static Vector3 Crossing(Vector3 a, Vector3 b, Vector3 from, Vector3 to)
    {
        var ax = b.X - a.X;
        var az = b.Z - a.Z;
        var sideFrom = ax * (from.Z - a.Z) - az * (from.X - a.X);
        var sideTo = ax * (to.Z - a.Z) - az * (to.X - a.X);
        var tx = to.X;
        var tz = to.Z;
        if (sideFrom * sideTo > 0f)
        {
            var k = 2f * sideTo / (ax * ax + az * az);
            tx += az * k;
            tz -= ax * k;
        }

        var dx = tx - from.X;
        var dz = tz - from.Z;
        var denominator = ax * dz - az * dx;
        if (MathF.Abs(denominator) < 1e-12f)
        {
            // Along the segment's own line: its end nearer to the start.
            return Vector2.DistanceSquared(Flat(a - from), Vector2.Zero) <= Vector2.DistanceSquared(Flat(b - from), Vector2.Zero) ? a : b;
        }

        var t = ((from.X - a.X) * dz - (from.Z - a.Z) * dx) / denominator;
        return Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));
    }

    /// <summary>Positive when <paramref name="point"/> lies left of the ray from <paramref name="from"/> through <paramref name="through"/>.</summary>
    internal static float Cross(Vector3 from, Vector3 through, Vector3 point) =>
        (through.X - from.X) * (point.Z - from.Z) - (through.Z - from.Z) * (point.X - from.X);

    private static float Distance(Vector3 a, Vector3 b) => Flat(b - a).Length();

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private void Push(in Node node)
    {
        if (_nodeCount == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        var index = _nodeCount++;
        _nodes[index] = node;
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(index, _heap[parent]))
            {
                break;
            }

            _heap[i] = _heap[parent];
            i = parent;
        }

        _heap[i] = index;
    }

    private int Pop()
    {
        var top = _heap[0];
        var item = _heap[--_heapCount];
        var i = 0;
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
            i = child;
        }

        if (_heapCount > 0)
        {
            _heap[i] = item;
        }

        return top;
    }

    // Ties go to the earlier node, so equal searches always expand in the same order.
    private bool Before(int a, int b) =>
        _nodes[a].Estimate < _nodes[b].Estimate || (_nodes[a].Estimate == _nodes[b].Estimate && a < b);

    private void NextGeneration()
    {
        if (_generation == int.MaxValue)
        {
            Array.Clear(_turnSeen);
            _generation = 0;
        }

        _generation++;
    }

    private struct Node
    {
        public Vector3 Root;
        /// <summary>The turn (corner and side of its shadow) the root is, or −1 for the start.</summary>
        public int RootTurn;
        public float Cost;
        public Vector3 Right;
        public Vector3 Left;
        public int RightCorner;
        public int LeftCorner;
        public int Region;
        public int Side;
        public int Parent;
        public float Estimate;
        public bool IsFinal;
    }
}
