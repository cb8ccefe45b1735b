using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>
/// A walker on a <see cref="NavMesh"/>: keeps a path to its destination and steers along it with limited
/// acceleration and turn rate, braking so it stops at the end. Moves are clamped to the mesh surface.
/// </summary>
public sealed class NavAgent
{
    private const float MinMove = 1e-5f;

    private readonly List<Vector3> _corners = new(32);
    private float[] _lengthAfter = new float[32];
    private int _next;
    private int _span = -1;
    private Vector3 _steering;

    public NavAgent(NavMesh mesh)
    {
        Mesh = mesh ?? throw new ArgumentNullException(nameof(mesh));
    }

    public NavAgent(NavMesh mesh, Vector3 position)
        : this(mesh)
    {
        Warp(position);
    }

    public NavMesh Mesh { get; }

    /// <summary>Top speed, metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turn rate of <see cref="Forward"/>, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Largest change of velocity, metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Body radius, used to keep agents of one group apart.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The agent brakes to stand this far from the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>A disabled agent holds still, keeping its path, until enabled again.</summary>
    public bool Enabled { get; set; } = true;

    public int AreaMask { get; set; } = NavArea.AllAreas;

    public Vector3 Position { get; private set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>The facing direction on the ground plane; turns toward the motion.</summary>
    public Vector3 Forward { get; private set; } = Vector3.UnitZ;

    /// <summary>Where the path ends: the asked destination, or the nearest reachable point to it.</summary>
    public Vector3 Destination { get; private set; }

    public bool IsOnMesh => _span >= 0;

    public bool HasPath => _corners.Count > 0;

    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>Length of the path still ahead; 0 without a path.</summary>
    public float RemainingDistance =>
        HasPath ? Vector3.Distance(Position, _corners[_next]) + _lengthAfter[_next] : 0f;

    /// <summary>Places the agent on the nearest mesh point within the snap distance; drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _steering = Vector3.Zero;
        Velocity = Vector3.Zero;
        if (Mesh.FindNearest(position, Mesh.Settings.SnapDistance, AreaMask, out _span, out var snapped, out _))
        {
            Position = snapped;
            return true;
        }

        Position = position;
        return false;
    }

    /// <summary>Plans a path to <paramref name="target"/>; false (and no path) when none can start or end.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (_span < 0 && !Warp(Position))
        {
            return false;
        }

        PathStatus = Mesh.CalculatePath(Position, target, AreaMask, _corners);
        if (PathStatus == NavPathStatus.Invalid)
        {
            ResetPath();
            return false;
        }

        if (_lengthAfter.Length < _corners.Count)
        {
            Array.Resize(ref _lengthAfter, Math.Max(_corners.Count, _lengthAfter.Length * 2));
        }

        var after = 0f;
        _lengthAfter[_corners.Count - 1] = 0f;
        for (var i = _corners.Count - 2; i >= 0; i--)
        {
            after += Vector3.Distance(_corners[i], _corners[i + 1]);
            _lengthAfter[i] = after;
        }

        _next = Math.Min(1, _corners.Count - 1);
        Destination = _corners[^1];
        return true;
    }

    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        PathStatus = NavPathStatus.Invalid;
    }

    public void Update(float deltaTime) => Update(deltaTime, Vector3.Zero);

    /// <summary>One step; <paramref name="push"/> is extra horizontal velocity (keeping clear of other agents).</summary>
    internal void Update(float deltaTime, Vector3 push)
    {
        if (!(deltaTime > 0f) || _span < 0)
        {
            return;
        }

        if (!Enabled)
        {
            _steering = Vector3.Zero;
            Velocity = Vector3.Zero;
            return;
        }

        var wanted = WantedVelocity(deltaTime, out var landing) + push;
        _steering = MoveTowards(_steering, wanted, Acceleration * deltaTime);
        var target = Position + _steering * deltaTime;
        if (landing is { } end && Horizontal(target - Position).Length() >= Horizontal(end - Position).Length())
        {
            // The last stretch fits in this step: land on the end instead of passing it.
            target = end;
            _steering = Vector3.Zero;
        }

        var previous = Position;
        Position = NavGridWalk.Move(Mesh, ref _span, previous, target, AreaMask);
        Velocity = (Position - previous) / deltaTime;
        Turn(Horizontal(Velocity), deltaTime);
    }

    /// <summary>Heads for the next corner; brakes so the speed can reach zero at the stopping distance.</summary>
    private Vector3 WantedVelocity(float deltaTime, out Vector3? landing)
    {
        landing = null;
        if (!HasPath)
        {
            return Vector3.Zero;
        }

        var reach = MathF.Max(Speed * deltaTime, 0.01f);
        while (_next < _corners.Count - 1 && Horizontal(_corners[_next] - Position).Length() <= reach)
        {
            _next++;
        }

        var toCorner = Horizontal(_corners[_next] - Position);
        var distance = toCorner.Length();
        var remaining = distance + _lengthAfter[_next];
        var free = remaining - StoppingDistance;
        if (free <= 0f || distance < MinMove)
        {
            return Vector3.Zero;
        }

        if (_next == _corners.Count - 1 && StoppingDistance <= 0f)
        {
            landing = _corners[_next];
        }

        var speed = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0f) * free));
        return toCorner / distance * speed;
    }

    private void Turn(Vector3 heading, float deltaTime)
    {
        var length = heading.Length();
        if (length < MinMove)
        {
            return;
        }

        heading /= length;
        var current = MathF.Atan2(Forward.X, Forward.Z);
        var wanted = MathF.Atan2(heading.X, heading.Z);
        var delta = MathF.IEEERemainder(wanted - current, 2f * MathF.PI);
        var limit = AngularSpeed * MathF.PI / 180f * deltaTime;
        var angle = current + Math.Clamp(delta, -limit, limit);
        Forward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxChange)
    {
        var change = target - current;
        var length = change.Length();
        return length <= maxChange || length < MinMove ? target : current + change / length * maxChange;
    }
}
