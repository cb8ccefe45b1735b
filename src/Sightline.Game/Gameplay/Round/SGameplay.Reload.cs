/*
 * Refills the magazine after the shot that empties it. The view returns to third person at once,
 * and a timer then switches the round state to reloading and starts a per-frame routine that
 * reports progress and restores the ammo. Timer and routine both live in the post-shot group, so
 * clearing that group stops either.
 */
using System.Collections;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Routines;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Managers;

namespace Sightline.Game.Gameplay.Round;

// The empty magazine: back to third person, then reload while the player may look around.
public sealed partial class SGameplay
{
    /// <summary>
    /// Counted in scaled time, so a kill's slow motion stretches it: at half speed it lasts 600 ms.
    /// </summary>
    private static readonly TimeSpan ReloadStartDelay = TimeSpan.FromMilliseconds(300);

    private void PlayerAmmoReload()
    {
        _postLaunchDisposables.Clear();
        _aimDisposables.Clear();
        KeepAimInThirdPerson();
        _mCamera.EnableCamera(VirtualCamera.Default);
        // Held in the post-shot group, so a round that ends during the wait does not start reloading after it.
        Observable.Timer(ReloadStartDelay, Runtime.ScaledTimeProvider)
            .Subscribe(this, static (_, self) => self.StartReloading())
            .AddTo(_postLaunchDisposables);
    }

    private void StartReloading()
    {
        _mData.IsFirstPersonMode.Value = false;
        Events.PlayerAimFinished.Execute();
        _mData.PlayerIsReloading.Value = true;
        SubscribeThirdPersonTurning();
        _player?.ReloadAmmo();
        PlaySound(SoundTypes.Reloading);
        PlayerAmmoReloadTimer().ToObservable(this).Subscribe().AddTo(_postLaunchDisposables);
    }

    private IEnumerator PlayerAmmoReloadTimer()
    {
        var reloadTime = _roundReloadTime;
        var time = 0f;
        while (true)
        {
            // Strictly greater, so progress shows full before the refill: with 1 s and 0.5 s
            // frames, it reads 0.5, 1, 1, then the ammo returns.
            if (time > reloadTime)
            {
                _mData.PlayerAmmoCounter.Value = _roundAmmoSize;
                _mData.PlayerIsReloading.Value = false;
                _player?.Idle();
                yield break;
            }
            time += Runtime.Time.DeltaTime;
            _mData.PlayerReloadProgress.Value = Math.Clamp(time / reloadTime, 0f, 1f);
            yield return null;
        }
    }
}
