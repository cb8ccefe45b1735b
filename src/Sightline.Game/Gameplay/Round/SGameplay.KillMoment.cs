using System.Numerics;
using R3;
using Sightline.Engine.Animation;
using Sightline.Engine.Core;
using Sightline.Engine.Routines;
using Sightline.Framework.Utilities;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Managers;

namespace Sightline.Game.Gameplay.Round;

// A kill seen in slow motion, and the winning one watched from beside the body.
public sealed partial class SGameplay
{
    private const float FullSpeed = 1f;

    // The slow motion and the look at the last kill; clearing it puts the game back to full speed.
    private readonly CompositeDisposable _killMomentDisposables = new();

    // The enemy the current shot killed last: the farthest along the ray, or the last one in the blast.
    private Enemy? _lastKilledEnemy;

    /// <summary>After a shot that killed: the winning kill slows down and is watched, another may slow down; either replaces a moment still running.</summary>
    private void PlayKillMoment(bool won)
    {
        if (_lastKilledEnemy is not { } enemy)
            return;
        StopKillMoment();
        var core = Core;
        if (!won)
        {
            if (core.KillSlowMotion)
                StartSlowMotion(core.EnemyKillTimeSlowDuration, core.EnemyKillTimeSlowCurve);
            return;
        }
        if (core.LastKillSlowMotion)
            StartSlowMotion(core.EnemyLastKillTimeSlowDuration, core.EnemyLastKillTimeSlowCurve);
        if (core.LastKillCamera)
            WatchLastKill(enemy);
    }

    /// <summary>
    /// Drives the time scale along <paramref name="curve"/> over <paramref name="duration"/> real seconds,
    /// so the moment lasts the same however slow the game runs.
    /// </summary>
    private void StartSlowMotion(float duration, ICurve? curve)
    {
        if (curve is null || !(duration > 0f))
            return;
        Disposable.Create(static () => Runtime.Time.TimeScale = FullSpeed).AddTo(_killMomentDisposables);
        CorCol.LerpValue01(duration, curve, TimeScaleType.UNSCALED, static scale => Runtime.Time.TimeScale = Math.Clamp(scale, 0f, FullSpeed))
            .ToObservable(this)
            .Subscribe()
            .AddTo(_killMomentDisposables);
    }

    /// <summary>The view stands beside the body, back along the shot, and follows it for a moment before it goes back to third person.</summary>
    private void WatchLastKill(Enemy enemy)
    {
        var core = Core;
        var along = Flat(_level!.FirstPersonCameraTarget!.Forward);
        along = along.LengthSquared() > NoDirection ? Vector3.Normalize(along) : Vector3.UnitZ;
        var right = new Vector3(along.Z, 0f, -along.X);
        var offset = core.LastKillCameraOffset;
        _mCamera.SetFollowTarget(VirtualCamera.Camera3, enemy.Transform);
        _mCamera.SetLookAtTarget(VirtualCamera.Camera3, enemy.Transform);
        _mCamera.SetWorldOffsets(VirtualCamera.Camera3, right * offset.X + Vector3.UnitY * offset.Y - along * offset.Z, core.LastKillCameraLookAtOffset);
        _mCamera.EnableCamera(VirtualCamera.Camera3);
        Observable.Timer(TimeSpan.FromSeconds(core.LastKillCameraDuration), Runtime.UnscaledTimeProvider)
            .Subscribe(this, static (_, self) => self._mCamera.EnableCamera(VirtualCamera.Default))
            .AddTo(_killMomentDisposables);
    }

    private void StopKillMoment() => _killMomentDisposables.Clear();
}
