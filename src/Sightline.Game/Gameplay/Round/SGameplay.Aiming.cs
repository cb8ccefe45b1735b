using R3;
using Sightline.Engine.Core;
using Sightline.Game.App;
using Sightline.Game.Managers;
using static Sightline.Framework.Input.MInput;

namespace Sightline.Game.Gameplay.Round;

// Turning the third-person view, aiming in first person, and going back and forth between the two.
public sealed partial class SGameplay
{
    private void SubscribeThirdPersonTurning()
        => _mInput.OnDrag.Subscribe(this, static (pointer, self) => self.RotateThirdPersonCamera(pointer)).AddTo(_preAimDisposables);

    /// <summary>Turns the third-person view at the fast pointer speed, without the curve; the first-person view follows.</summary>
    private void RotateThirdPersonCamera(PointerInfo pointer)
    {
        float width = Runtime.Screen.Width;
        var speed = Core.PointerMoveSpeed.Y;
        _thirdPersonCameraAimAngle.X += pointer.FramePositionDelta.X / width * speed;
        _thirdPersonCameraAimAngle.Y -= pointer.FramePositionDelta.Y / width * speed;
        _thirdPersonCameraAimAngle = AimAngles.Clamp(_thirdPersonCameraAimAngle, LimitX, LimitY);
        RotateThirdPersonTarget();
        SyncFirstPersonAngleWithThirdPerson();
    }

    // The first-person view starts where the third-person view looks.
    private void SyncFirstPersonAngleWithThirdPerson()
    {
        _aimAngle = _thirdPersonCameraAimAngle;
        RotateFirstPersonTarget();
    }

    private void OnFirstPersonModeStarted()
    {
        _preAimDisposables.Clear();
        _mCamera.EnableCamera(VirtualCamera.Camera2);
        OnHoldStarted();
    }

    private void OnHoldStarted()
    {
        // Ends any post-shot wait: its return and next-launch timers and its hold watchers.
        _aimDisposables.Clear();
        _postLaunchDisposables.Clear();
        _mInput.OnHoldReleased.Subscribe(this, static (_, self) => self.OnHoldReleased()).AddTo(_aimDisposables);
        Events.PlayerAimStarted.Execute();
        _player?.ReadyToShoot();
        _mInput.OnDrag.Subscribe(this, static (pointer, self) => self.OnAimDrag(pointer)).AddTo(_aimDisposables);
    }

    /// <summary>Slow finger movement aims with the slow speed, fast movement with the fast one.</summary>
    private void OnAimDrag(PointerInfo pointer)
    {
        float width = Runtime.Screen.Width;
        var dx = pointer.FramePositionDelta.X / width;
        var dy = pointer.FramePositionDelta.Y / width;
        var core = Core;
        var speed = AimAngles.DragSpeed(MathF.Abs(dx) + MathF.Abs(dy), core.PointerMoveSpeed, core.PointerMovePercentLimits, core.PointerSpeedCurve);
        _aimAngle.X += dx * speed;
        _aimAngle.Y -= dy * speed;
        _aimAngle = AimAngles.Clamp(_aimAngle, LimitX, LimitY);
        RotateFirstPersonTarget();
    }

    /// <summary>After a shot that leaves the round going: aim again after one delay, or fall back to third person after a longer one.</summary>
    private void StartPostShotWait()
    {
        _mInput.OnHoldStarted.Subscribe(this, static (_, self) => self._isWaitingForHold = true).AddTo(_postLaunchDisposables);
        _mInput.OnHoldReleased.Subscribe(this, static (_, self) => self._isWaitingForHold = false).AddTo(_postLaunchDisposables);
        Observable.Timer(TimeSpan.FromSeconds(Core.WaitForReturnToThirdPersonModeDelay), Runtime.ScaledTimeProvider)
            .Subscribe(this, static (_, self) => self.ReturnToThirdPersonMode())
            .AddTo(_postLaunchDisposables);
        Observable.Timer(TimeSpan.FromSeconds(Core.WaitForNextLaunchDelay), Runtime.ScaledTimeProvider)
            .Subscribe(this, static (_, self) => self.OnLaunchReady())
            .AddTo(_postLaunchDisposables);
    }

    // A finger held down since the wait began aims at once; otherwise the next press anywhere does.
    private void OnLaunchReady()
    {
        if (_isWaitingForHold)
            OnHoldStarted();
        else
            _mInput.OnHoldStarted.Subscribe(this, static (_, self) => self.OnHoldStarted()).AddTo(_aimDisposables);
    }

    /// <summary>Back to the third-person view, which keeps the last aim.</summary>
    private void ReturnToThirdPersonMode()
    {
        _postLaunchDisposables.Clear();
        _aimDisposables.Clear();
        KeepAimInThirdPerson();
        _player?.Idle();
        _mCamera.EnableCamera(VirtualCamera.Default);
        Events.PlayerAimFinished.Execute();
        _mData.IsFirstPersonMode.Value = false;
        SubscribeThirdPersonTurning();
    }

    private void KeepAimInThirdPerson()
    {
        _thirdPersonCameraAimAngle = AimAngles.Clamp(_aimAngle, LimitX, LimitY);
        RotateThirdPersonTarget();
    }
}
