using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Navigation.Scene;

/// <summary>
/// Walks its scene object over the current navigation mesh toward a destination, turning it to
/// face where it goes. Settings made before the mesh exists are kept and applied when it is baked.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float Speed = 3.5f;
    public float AngularSpeed = 120f;
    public float Acceleration = 8f;
    public float Radius = 0.5f;
    public float StoppingDistance;
    public int AreaMask = NavArea.AllAreas;

    /// <summary>Turn the object toward its walking direction.</summary>
    public bool UpdateRotation = true;

    private NavAgent? _agent;
    private bool _stopped;

    public bool IsOnNavMesh => _agent is { IsOnMesh: true };

    /// <summary>When true the agent stands still but keeps its path.</summary>
    public bool IsStopped
    {
        get => _stopped;
        set
        {
            _stopped = value;
            if (_agent is not null)
                _agent.Enabled = !value;
        }
    }

    public Vector3 Velocity => _agent?.Velocity ?? Vector3.Zero;

    public Vector3 Destination => _agent?.Destination ?? Transform.Position;

    public float RemainingDistance => _agent?.RemainingDistance ?? 0f;

    public bool HasPath => _agent?.HasPath ?? false;

    public bool PathPending => false;

    public NavPathStatus PathStatus => _agent?.PathStatus ?? NavPathStatus.Invalid;

    /// <summary>Plans a path to <paramref name="target"/>; false when there is no mesh or no way there.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (_agent is null)
            return false;
        Apply();
        return _agent.SetDestination(target);
    }

    public void ResetPath() => _agent?.ResetPath();

    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        return _agent?.Warp(position) ?? false;
    }

    protected internal override void OnEnabled() => Runtime.Context.GetService<NavigationScene>().Add(this);

    protected internal override void OnDisabled() => Runtime.Context.GetService<NavigationScene>().Remove(this);

    protected internal override void OnFrame()
    {
        if (_agent is null)
            return;
        Apply();
        _agent.Update(Runtime.Time.DeltaTime);
        var t = Transform;
        t.Position = _agent.Position;
        if (UpdateRotation && _agent.Velocity.LengthSquared() > 1e-6f)
        {
            var facing = new Vector3(_agent.Forward.X, 0f, _agent.Forward.Z);
            if (facing.LengthSquared() > 1e-6f)
                t.Rotation = RotationMath.LookRotation(facing, Vector3.UnitY);
        }
    }

    internal void Attach(NavMesh mesh)
    {
        _agent = new NavAgent(mesh, Transform.Position);
        Apply();
        _agent.Enabled = !_stopped;
    }

    internal void Detach()
    {
        _agent = null;
    }

    private void Apply()
    {
        var agent = _agent!;
        agent.Speed = Speed;
        agent.AngularSpeed = AngularSpeed;
        agent.Acceleration = Acceleration;
        agent.Radius = Radius;
        agent.StoppingDistance = StoppingDistance;
        agent.AreaMask = AreaMask;
    }
}
