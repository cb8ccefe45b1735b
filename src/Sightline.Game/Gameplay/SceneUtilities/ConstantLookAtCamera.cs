using System.Numerics;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Mathematics;
using Sightline.Framework.Core;
using Sightline.Game.Managers;

namespace Sightline.Game.Gameplay.SceneUtilities;

/// <summary>
/// Keeps its object facing the way the main camera looks, after the camera has moved each frame. In a
/// scene without a camera manager it asks once (one warning) and then holds still for the rest of its life.
/// </summary>
public sealed class ConstantLookAtCamera : MBWithLog
{
    public readonly CompositeDisposable LifetimeDisposables = new();

    private MCamera? _camera;
    private bool _cameraMissing;

    protected override void OnEnabled()
    {
        LifetimeDisposables.Clear();
        if (!SceneObject.ActiveInHierarchy)
            return;
        Observable.EveryUpdate(Runtime.LateFrameProvider)
            .Subscribe(this, static (_, self) => self.FaceCamera())
            .AddTo(LifetimeDisposables);
    }

    protected override void OnDisabled() => LifetimeDisposables.Clear();

    private void FaceCamera()
    {
        if (_camera is not { Exists: true })
        {
            // Every failed lookup logs a warning, so a miss is not asked again each frame.
            if (_cameraMissing)
                return;
            _camera = MCamera.Get();
            if (_camera is null)
            {
                _cameraMissing = true;
                return;
            }
        }
        var forward = _camera.CamT.Forward;
        Transform.Rotation = RotationMath.LookRotation(forward, Vector3.UnitY);
    }
}
