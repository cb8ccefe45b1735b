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

    public Vector3 Destination => _agent?.Destination ?? Transform.Position;

    /// <summary>Plans a path to <paramref name="target"/>; false when there is no mesh or no way there.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (_agent is null)
            return false;
        Apply();
        return _agent.SetDestination(target);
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
