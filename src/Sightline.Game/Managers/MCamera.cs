using System.Numerics;
using R3;
using Sightline.Engine.Cameras;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;

namespace Sightline.Game.Managers;

/// <summary>
/// Owns the main camera and the four virtual cameras: switches the live one by priority, aims them,
/// moves the pin that one of them follows, shakes them all and fits an orthographic view to the screen.
/// </summary>
public sealed class MCamera : Manager<MCamera>
{
    private const int LivePriority = 10;
    private const int IdlePriority = 0;
    private const float ReferenceWidth = 1080f;
    private const float ReferenceHeight = 1920f;

    // Frame steps summed in floats fall a hair short of the duration; a shake still ends on its last frame.
    private const float ShakeEndTolerance = 1e-5f;

    [Serialized] private bool _applyReferenceOrthographicSize = false;
    [Serialized] private Camera? _mainCamera = null;
    [Serialized] private Transform? _pinT = null;
    [Serialized] private RigCamera? _defaultCamera = null;
    [Serialized] private RigCamera? _pinCamera = null;
    [Serialized] private RigCamera? _camera2 = null;
    [Serialized] private RigCamera? _camera3 = null;

    private Transform? _camT;
    private CameraBrain? _cameraBrain;
    private readonly Dictionary<VirtualCamera, RigCamera> _cameras = new();
    private readonly CompositeDisposable _pinFollowerDisposables = new();
    private readonly CompositeDisposable _shakeDisposables = new();
    private IDisposable? _pinFollower;

    public Camera MainCamera => _mainCamera ?? throw new InvalidOperationException("The camera manager has no main camera.");

    public Transform CamT => _camT ?? MainCamera.Transform;

    /// <summary>The rig's blend controller on the main camera; null when the main camera has none.</summary>
    public CameraBrain? CameraBrain => _cameraBrain;

    /// <summary>Scene set-up: the main camera, the pin and the four virtual cameras, before the managers start.</summary>
    public void Configure(Camera mainCamera, Transform? pin, RigCamera? defaultCamera, RigCamera? pinCamera, RigCamera? camera2, RigCamera? camera3)
    {
        _mainCamera = mainCamera;
        _pinT = pin;
        _defaultCamera = defaultCamera;
        _pinCamera = pinCamera;
        _camera2 = camera2;
        _camera3 = camera3;
    }

    protected override void ManagerInitialization()
    {
        if (_mainCamera is not { Exists: true })
        {
            Runtime.Log.Error("[CameraManager]: Main camera is not stated");
            throw new InvalidOperationException(InitializationFailed);
        }
        _camT = _mainCamera.Transform;
        _cameraBrain = _mainCamera.GetComponent<CameraBrain>();

        _cameras.Clear();
        Register(VirtualCamera.Default, _defaultCamera);
        Register(VirtualCamera.PinCamera, _pinCamera);
        Register(VirtualCamera.Camera2, _camera2);
        Register(VirtualCamera.Camera3, _camera3);

        if (_cameras.ContainsKey(VirtualCamera.PinCamera))
            ConnectCameraTo(VirtualCamera.PinCamera, _pinT);
        if (_cameras.ContainsKey(VirtualCamera.Default))
            EnableCamera(VirtualCamera.Default);
        if (_applyReferenceOrthographicSize)
            ApplyReferenceOrthographicSize();
    }

    protected override void OnManagerDisable() => StopPinFollower();

    // A camera left empty in the scene is not registered, so asking for it fails like any unknown one.
    private void Register(VirtualCamera type, RigCamera? camera)
    {
        if (camera is not null)
            _cameras[type] = camera;
    }

    private RigCamera Cam(VirtualCamera type) => _cameras[type];

    /// <summary>Makes <paramref name="type"/> the live camera: priority 10 for it, 0 for all the others.</summary>
    public void EnableCamera(VirtualCamera type)
    {
        foreach (var camera in _cameras.Values)
            camera.Priority = IdlePriority;
        Cam(type).Priority = LivePriority;
    }

    /// <summary>The camera follows <paramref name="target"/> and looks at it.</summary>
    public void ConnectCameraTo(VirtualCamera type, Transform? target)
    {
        var camera = Cam(type);
        camera.Follow = target;
        camera.LookAt = target;
    }

    public void SetFollowTarget(VirtualCamera type, Transform? target) => Cam(type).Follow = target;

    public void SetLookAtTarget(VirtualCamera type, Transform? target) => Cam(type).LookAt = target;

    /// <summary>Offsets from the follow and the look-at target along the world's axes, however the targets turn.</summary>
    public void SetWorldOffsets(VirtualCamera type, Vector3 followOffset, Vector3 lookAtOffset)
    {
        var camera = Cam(type);
        camera.FollowOffset = followOffset;
        camera.OffsetInTargetSpace = false;
        camera.LookAtOffset = lookAtOffset;
    }

    /// <summary>Sets the camera lens's vertical field of view, in degrees.</summary>
    public void SetFOV(VirtualCamera type, float fieldOfView) => Cam(type).FieldOfView = fieldOfView;

    public float GetFOV(VirtualCamera type) => Cam(type).FieldOfView;

    /// <summary>
    /// Keeps the pin on <paramref name="target"/>'s position (and rotation when <paramref name="withRotation"/>)
    /// now and after every late frame, until the target is gone or another target replaces it.
    /// </summary>
    public void ConnectPinCameraTo(Transform target, bool withRotation)
    {
        ArgumentNullException.ThrowIfNull(target);
        StopPinFollower();
        if (!PinTo(target, withRotation))
            return;
        _pinFollower = Observable.EveryUpdate(Runtime.LateFrameProvider)
            .Subscribe((target, withRotation), (_, state) =>
            {
                if (!PinTo(state.target, state.withRotation))
                    StopPinFollower();
            });
        _pinFollowerDisposables.Add(_pinFollower);
        LifetimeDisposables.Add(_pinFollower);
    }

    /// <summary>Moves the pin onto the target; false once the target is gone.</summary>
    private bool PinTo(Transform target, bool withRotation)
    {
        if (!target.SceneObject.Exists)
            return false;
        if (_pinT is not { } pin)
            return true;
        if (withRotation)
            pin.SetPositionAndRotation(target.Position, target.Rotation);
        else
            pin.Position = target.Position;
        return true;
    }

    private void StopPinFollower()
    {
        _pinFollowerDisposables.Clear();
        // The lifetime group holds the follower too; drop the finished one so it does not pile up.
        if (_pinFollower is not null)
            LifetimeDisposables.Remove(_pinFollower);
        _pinFollower = null;
    }

    /// <summary>
    /// Shakes every camera from <paramref name="intensity"/> down to still, linearly over
    /// <paramref name="duration"/> seconds of game time; a new shake replaces a running one.
    /// A duration of 0 or less stops any shake and starts none.
    /// </summary>
    public void ShakeCamera(float intensity, float duration)
    {
        _shakeDisposables.Clear();
        if (!(duration > 0f))
        {
            SetCamerasShake(0f);
            return;
        }
        var timer = duration;
        SetCamerasShake(intensity);
        Observable.EveryUpdate(Runtime.FrameProvider)
            .Subscribe(_ =>
            {
                SetCamerasShake(Math.Clamp(timer / duration, 0f, 1f) * intensity);
                timer -= Runtime.Time.FrameDeltaTime;
                if (timer <= ShakeEndTolerance)
                {
                    SetCamerasShake(0f);
                    _shakeDisposables.Clear();
                }
            })
            .AddTo(_shakeDisposables);
    }

    /// <summary>Sets the noise amplitude of every camera that has noise; the others are skipped.</summary>
    public void SetCamerasShake(float intensity)
    {
        foreach (var camera in _cameras.Values)
        {
            if (camera.Noise is { } noise)
                noise.AmplitudeGain = intensity;
        }
    }

    /// <summary>Scales the orthographic size set for a 1080 × 1920 portrait screen to the real screen's aspect.</summary>
    public void ApplyReferenceOrthographicSize()
    {
        var camera = MainCamera;
        var screen = Runtime.Screen;
        camera.OrthographicSize = camera.OrthographicSize / ReferenceHeight * ReferenceWidth / screen.Width * screen.Height;
    }
}
