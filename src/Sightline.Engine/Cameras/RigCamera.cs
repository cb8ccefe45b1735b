using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Cameras;

/// <summary>
/// A virtual camera: a pose the main camera can take. It follows a target with an offset, looks at
/// another, and smooths both with damping. The <see cref="CameraBrain"/> puts the live one with the
/// highest priority on the main camera.
/// </summary>
public sealed class RigCamera : Component
{
    public int Priority = 10;
    public Transform? Follow;
    public Transform? LookAt;

    /// <summary>Offset from the follow target, in the target's space when <see cref="OffsetInTargetSpace"/>.</summary>
    public Vector3 FollowOffset;
    public bool OffsetInTargetSpace = true;
    public Vector3 LookAtOffset;

    /// <summary>Seconds to close most of the gap to the follow position; 0 snaps.</summary>
    public float PositionDamping;

    /// <summary>Seconds to close most of the gap to the aim rotation; 0 snaps.</summary>
    public float RotationDamping;

    /// <summary>With no look-at target, or one at the camera's own position, copy the follow target's rotation.</summary>
    public bool InheritFollowRotation = true;

    public float FieldOfView = 60f;

    private bool _primed;
    private long _activationStamp;
    private static long _stampCounter;

    /// <summary>When the camera last became live; breaks priority ties in favour of the newest.</summary>
    internal long ActivationStamp => _activationStamp;

    /// <summary>The shake component on the same object, if any.</summary>
    public CameraNoise? Noise => GetComponent<CameraNoise>();

    /// <summary>The pose this camera wants this frame, before shake.</summary>
    public Vector3 StatePosition { get; private set; }

    public Quaternion StateRotation { get; private set; } = Quaternion.Identity;

    protected internal override void OnEnabled()
    {
        _activationStamp = ++_stampCounter;
        _primed = false;
        Runtime.Context.GetService<RigCameraRegistry>().Add(this);
    }

    protected internal override void OnDisabled() => Runtime.Context.GetService<RigCameraRegistry>().Remove(this);

    /// <summary>Moves the camera's state toward its targets; called by the brain once per late frame.</summary>
    internal void UpdateState(float deltaTime)
    {
        var t = Transform;
        var targetPosition = t.Position;
        if (Follow is { } follow && follow.SceneObject.Exists)
            targetPosition = follow.Position + (OffsetInTargetSpace ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset);

        var position = !_primed || PositionDamping <= 0f
            ? targetPosition
            : Vector3.Lerp(StatePosition, targetPosition, Smoothing(PositionDamping, deltaTime));

        var targetRotation = t.Rotation;
        var aimed = false;
        if (LookAt is { } look && look.SceneObject.Exists)
        {
            var direction = look.Position + LookAtOffset - position;
            aimed = direction.LengthSquared() > 1e-10f;
            if (aimed)
                targetRotation = RotationMath.LookRotation(direction, Vector3.UnitY);
        }
        // A look-at target where the camera itself stands (following and looking at one target) gives no direction.
        if (!aimed && InheritFollowRotation && Follow is { } f && f.SceneObject.Exists)
            targetRotation = f.Rotation;
        var rotation = !_primed || RotationDamping <= 0f
            ? targetRotation
            : Quaternion.Slerp(StateRotation, targetRotation, Smoothing(RotationDamping, deltaTime));

        StatePosition = position;
        StateRotation = Quaternion.Normalize(rotation);
        t.SetPositionAndRotation(position, StateRotation);
        _primed = true;
    }

    // Frame-rate independent exponential approach: about 99% of the gap is closed after the damping time.
    private static float Smoothing(float damping, float deltaTime) => 1f - MathF.Exp(-4.6f * deltaTime / damping);

    internal static int CompareLive(RigCamera a, RigCamera b)
    {
        var byPriority = a.Priority.CompareTo(b.Priority);
        return byPriority != 0 ? byPriority : a.ActivationStamp.CompareTo(b.ActivationStamp);
    }
}
