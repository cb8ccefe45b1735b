using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Cameras;

/// <summary>
/// Sits on the main camera and, after every late frame, gives it the pose and lens of the live rig
/// camera with the highest priority. When the live camera changes it blends from where the main camera
/// was to the new camera over <see cref="BlendTime"/> seconds with an ease-in-out curve.
/// </summary>
[ExecutionOrder(1000)]
public sealed class CameraBrain : Component
{
    /// <summary>Seconds a change of live camera takes; 0 cuts.</summary>
    public float BlendTime = 1f;

    /// <summary>Blend on unscaled time, so a slowed game still blends at normal speed.</summary>
    public bool IgnoreTimeScale;

    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFieldOfView;
    private float _blendElapsed;
    private bool _hasPose;

    public RigCamera? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    protected internal override void OnLateFrame() => UpdateCamera(IgnoreTimeScale ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.FrameDeltaTime);

    /// <summary>Runs the rig one step: usually called by the loop, callable directly to snap at start-up.</summary>
    public void UpdateCamera(float deltaTime)
    {
        var registry = Runtime.Context.GetService<RigCameraRegistry>();
        // By index: walking the read-only list through its interface would allocate every frame.
        var cameras = registry.Cameras;
        for (var i = 0; i < cameras.Count; i++)
            cameras[i].UpdateState(deltaTime);

        var camera = GetComponent<Camera>();
        var live = registry.Highest();
        if (live is null)
            return;

        if (live != ActiveCamera)
        {
            var previous = ActiveCamera;
            ActiveCamera = live;
            if (_hasPose && previous is not null && BlendTime > 0f)
            {
                _fromPosition = Transform.Position;
                _fromRotation = Transform.Rotation;
                _fromFieldOfView = camera?.FieldOfView ?? live.FieldOfView;
                _blendElapsed = 0f;
                IsBlending = true;
            }
            else
            {
                IsBlending = false;
            }
        }

        var position = live.StatePosition;
        var rotation = live.StateRotation;
        var fieldOfView = live.FieldOfView;
        if (IsBlending)
        {
            _blendElapsed += deltaTime;
            var t = Math.Clamp(_blendElapsed / BlendTime, 0f, 1f);
            var eased = t * t * (3f - 2f * t);
            position = Vector3.Lerp(_fromPosition, position, eased);
            rotation = Quaternion.Slerp(_fromRotation, rotation, eased);
            fieldOfView = _fromFieldOfView + (fieldOfView - _fromFieldOfView) * eased;
            if (t >= 1f)
                IsBlending = false;
        }

        if (live.Noise is { AmplitudeGain: not 0f } noise)
        {
            var (offset, wobble) = noise.Sample(Runtime.Time.Time);
            position += Vector3.Transform(offset, rotation);
            rotation = Quaternion.Normalize(Quaternion.Concatenate(wobble, rotation));
        }

        Transform.SetPositionAndRotation(position, rotation);
        if (camera is not null)
            camera.FieldOfView = fieldOfView;
        _hasPose = true;
    }
}
