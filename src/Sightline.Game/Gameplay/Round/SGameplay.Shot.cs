using System.Numerics;
using Sightline.Engine.Physics;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Framework.Utilities;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Actors;

namespace Sightline.Game.Gameplay.Round;

// The shot on release: one instant ray through every enemy on its line, hats, explosions, and what follows.
public sealed partial class SGameplay
{
    /// <summary>How far a shot reaches.</summary>
    internal const float ShotDistance = 100f;

    // Enemies this shot has killed: the ray goes on through their other colliders instead of stopping at a corpse.
    private readonly List<Enemy> _killedByShot = new();

    private void OnHoldReleased()
    {
        _isWaitingForHold = false;
        _postLaunchDisposables.Clear();
        _aimDisposables.Clear();
        _player?.Idle();

        // A release while the view still swings into first person fires nothing and spends nothing.
        if (_mCamera.CameraBrain is { IsBlending: true })
        {
            ReturnToThirdPersonMode();
            return;
        }

        _playerShotCounter++;
        _mData.PlayerAmmoCounter.Value -= 1;
        var exploded = Shoot();
        if (_playerShotCounter == 1)
            ActivateEnemies();
        _mCamera.ShakeCamera(Core.ArrowLaunchShakeIntensity, Core.ArrowLaunchShakeDuration);
        PlaySound(SoundTypes.PlayerShot);

        var alive = CountAliveEnemies();
        _mData.LevelProgress.Value = new Int2(_totalEnemiesCount - alive, _totalEnemiesCount);
        if (alive == 0)
        {
            RoundWin().Forget();
            // After the round end has turned to the third-person view, so the look at the last kill takes over.
            PlayKillMoment(won: true);
            return;
        }
        PlayKillMoment(won: false);
        if (_mData.PlayerAmmoCounter.Value < 1 && !_mData.PlayerIsReloading.Value)
            PlayerAmmoReload();
        else if (exploded)
            ReturnToThirdPersonMode();
        else
            StartPostShotWait();
    }

    /// <summary>Casts the shot and works through its hits, nearest first; true when it blew something up.</summary>
    private bool Shoot()
    {
        var aim = _level!.FirstPersonCameraTarget!;
        var forward = aim.Forward;
        var count = Physics.RaycastAll(aim.Position + _aimCrossPosition, forward, _shootRaycastResults, ShotDistance, _shotRaycastLayerMask);
        // The cast hands the hits back nearest first already.
        _killedByShot.Clear();
        _lastKilledEnemy = null;
        var exploded = false;
        for (var i = 0; i < count; i++)
        {
            ref readonly var hit = ref _shootRaycastResults[i];
            var collider = ColliderComponent.Of(hit.Collider);
            var tag = collider?.Tag;
            if (tag == ActorLayers.EnemyTag && collider!.GetComponent<EnemyPart>() is { Enemy: { } enemy } part)
            {
                if (enemy.IsAlive)
                {
                    HitEnemy(enemy, part, hit, first: i == 0, forward);
                    continue;
                }
                // A body that was down before this shot stops it, silently.
                if (_killedByShot.Contains(enemy))
                    continue;
                break;
            }
            if (tag == ActorLayers.ExplosiveTag && collider!.GetComponent<Explosive>() is { } explosive)
            {
                Explode(explosive);
                exploded = true;
                continue;
            }
            // A wall, a destructable object or anything else stops the shot.
            if (i == 0)
                PlayVibration(VibrationsTypes.LightImpact);
            break;
        }
        _killedByShot.Clear();
        for (var i = 0; i < count; i++)
            _shootRaycastResults[i] = default;
        return exploded;
    }

    private void HitEnemy(Enemy enemy, EnemyPart part, in RaycastHit hit, bool first, Vector3 forward)
    {
        var core = Core;
        enemy.Kill();
        _killedByShot.Add(enemy);
        _lastKilledEnemy = enemy;
        if (enemy.Rigidbody is { } body)
        {
            body.IsKinematic = false;
            body.AddForce(forward * core.PlayerShotForce + Vector3.UnitY * core.PlayerShotUpForce, ForceMode.Impulse);
        }
        _enemies.Remove(enemy);
        if (part.IsHead)
        {
            if (enemy.HasHat)
                KnockHatOff(enemy, forward);
            Spawn(core.HeadshotTextFXPrefab, part.Transform.Position + core.HeadshotTextFXSpawnOffset + Scatter(core.HeadshotTextFXRandomSpawnRadius), Quaternion.Identity);
        }
        Spawn(core.EnemyHitFXPrefab, hit.Point + core.EnemyHitFXOffset, _level!.FirstPersonCameraTarget!.Rotation);
        if (first)
            PlayVibration(VibrationsTypes.MediumImpact);
    }

    /// <summary>The enemy shows its head bare and a hat of its picture flies off, spinning, along the shot.</summary>
    private void KnockHatOff(Enemy enemy, Vector3 forward)
    {
        enemy.RemoveHat();
        var core = Core;
        if (core.HatPrefab is not { } template)
            return;
        var from = enemy.Rigidbody?.Position ?? enemy.Transform.Position;
        var thrown = Component.Instantiate(template, from + core.EnemyHatOffset, Quaternion.Identity, _level!.Transform);
        if (thrown.GetComponent<Hat>() is not { } hat)
            return;
        if (hat.SpriteRenderer is { } picture)
        {
            // The view's scale carries the enemy's facing.
            picture.Transform.LocalScale = enemy.View?.LocalScale ?? Vector3.One;
            picture.Sprite = enemy.HatSprite;
        }
        if (hat.Rigidbody is { } body)
        {
            body.IsKinematic = false;
            body.AddForce(forward * core.EnemyHatHitForce + Vector3.UnitY * core.EnemyHatHitUpForce, ForceMode.Impulse);
            body.AngularVelocity = new Vector3(0f, 0f, core.EnemyHatHitRotateVelocity);
        }
    }

    /// <summary>Kills the enemies and throws the loose objects within the blast, then the explosive is spent.</summary>
    private void Explode(Explosive explosive)
    {
        var core = Core;
        var center = explosive.Transform.Position;
        var found = explosive.OverlapBlast(_explosionResults);
        var reach = MathF.Max(explosive.Radius, explosive.Height);
        for (var i = 0; i < found; i++)
        {
            var collider = _explosionResults[i]!;
            _explosionResults[i] = null;
            Rigidbody? body;
            if (collider.Tag == ActorLayers.EnemyTag)
            {
                // An enemy with several colliders in the blast is pushed once: its other parts find it dead.
                if (collider.GetComponent<EnemyPart>() is not { Enemy: { IsAlive: true } enemy })
                    continue;
                enemy.Kill();
                _killedByShot.Add(enemy);
                _lastKilledEnemy = enemy;
                body = enemy.Rigidbody;
            }
            else if (collider.Tag == ActorLayers.DestructableTag)
            {
                body = collider.AttachedRigidbody;
            }
            else
            {
                continue;
            }
            if (body is null)
                continue;
            body.IsKinematic = false;
            body.AddExplosionForce(explosive.Force, center, reach, explosive.UpwardsModifier, ForceMode.Force);
        }

        Spawn(core.ExplosionFXPrefab, center, Quaternion.Identity);
        Spawn(core.BoomTextFXPrefab, center + core.BoomTextFXSpawnOffset + Scatter(core.BoomTextFXRandomSpawnRadius), Quaternion.Identity);
        _mCamera.ShakeCamera(core.ExplosionShakeIntensity, core.ExplosionShakeDuration);
        PlayVibration(VibrationsTypes.HeavyImpact);
        PlaySound(SoundTypes.Explosion);
        explosive.SceneObject.SetActive(false);
    }
}
