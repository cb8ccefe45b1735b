using System.Numerics;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Tasks;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Gameplay.Level;

namespace Sightline.Game.Gameplay.Round;

// The enemies: their patrol before the first shot, their walk into battle after it, and their shots.
public sealed partial class SGameplay
{
    private const float NoDirection = 0.00001f;

    private void ActivatePatrolEnemies()
    {
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (enemy.PatrolWaypoints.Count == 0)
                enemy.Idle();
            else
                enemy.InitPatrol();
        }
        Observable.EveryUpdate(Runtime.FrameProvider).Subscribe(this, static (_, self) => self.UpdateEnemyPatrol()).AddTo(_enemyPatrolDisposables);
    }

    /// <summary>Stand each waypoint's delay, then walk to the next one, round and round.</summary>
    private void UpdateEnemyPatrol()
    {
        var deltaTime = Runtime.Time.DeltaTime;
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.IsAlive || enemy.PatrolWaypoints.Count == 0)
                continue;
            if (!enemy.IsWalking)
            {
                if (!StoodOut(enemy, enemy.CurrentPatrolWaypoint, deltaTime))
                    continue;
                enemy.GoToNextPatrolTarget();
                WalkOn(enemy, enemy.CurrentPatrolWaypoint);
            }
            else if (WalkToward(enemy, enemy.CurrentPatrolWaypoint, deltaTime))
            {
                enemy.IsWalking = false;
                enemy.Idle();
                enemy.WaypointTimer = 0f;
            }
        }
    }

    /// <summary>The first shot sends every living enemy into battle; those already in place show the marker until their first shot.</summary>
    private void ActivateEnemies()
    {
        _enemyPatrolDisposables.Clear();
        var core = Core;
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.IsAlive)
                continue;
            enemy.InitBattle();
            enemy.AttackInterval = NextAttackInterval();
            if (!enemy.MovementCompleted)
                continue;
            var marker = Spawn(core.DetectTextFXPrefab, enemy.Transform.Position + core.DetectTextFXSpawnOffset, Quaternion.Identity);
            if (marker?.SceneObject.GetComponent<SpriteFX>() is { } detectFX)
            {
                detectFX.Init(enemy.AttackInterval);
                enemy.SetDetectFX(detectFX);
            }
        }
        Observable.EveryUpdate(Runtime.FrameProvider).Subscribe(this, static (_, self) => self.UpdateEnemies()).AddTo(_enemyDisposables);
    }

    private void UpdateEnemies()
    {
        var deltaTime = Runtime.Time.DeltaTime;
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.IsAlive)
                continue;
            if (enemy.MovementCompleted)
            {
                enemy.AttackTimer += deltaTime;
                if (enemy.AttackTimer < enemy.AttackInterval)
                    continue;
                enemy.AttackTimer = 0f;
                enemy.AttackInterval = NextAttackInterval();
                EnemyAttack(enemy);
                // The fatal shot ends the round: nobody else shoots at a fallen player in the same frame.
                if (_isRoundEnded)
                    return;
            }
            else if (enemy.IsWalking)
            {
                if (!WalkToward(enemy, enemy.CurrentWaypoint, deltaTime))
                    continue;
                enemy.IsWalking = false;
                enemy.WaypointTimer = 0f;
                // At an intermediate waypoint the enemy waits still in its walk; at the last one it is in place.
                if (enemy.WaypointId >= enemy.Waypoints.Count - 1)
                {
                    enemy.MovementCompleted = true;
                    enemy.Idle();
                }
            }
            else if (StoodOut(enemy, enemy.CurrentWaypoint, deltaTime))
            {
                enemy.GoToNextTarget();
                WalkOn(enemy, enemy.CurrentWaypoint);
            }
        }
    }

    private void EnemyAttack(Enemy enemy)
    {
        var core = Core;
        enemy.Attack();
        var position = enemy.Transform.Position;
        var offset = core.EnemyShotFXOffset;
        // The gun is on the side the enemy faces.
        var facing = enemy.View?.LocalScale.X ?? 1f;
        Spawn(core.EnemyShotFXPrefab, new Vector3(position.X + offset.X * facing, position.Y + offset.Y, position.Z + offset.Z), Quaternion.Identity);
        PlaySound(SoundTypes.EnemyShot);

        // The player is safe in the third-person view.
        var roll = Runtime.Random.Value;
        if (roll > _enemyHitChance || !_mData.IsFirstPersonMode.Value || PlayerTakesNoDamage)
            return;
        _mData.PlayerHealth.Value -= core.EnemyShotDamage;
        var screen = Runtime.Screen;
        var onScreen = _mCamera.MainCamera.WorldToScreenPoint(position);
        Events.PlayerDamaged.Execute(HitDirection.FromScreenPoint(onScreen, screen.Width, screen.Height, _aimCenterZoneOffset.x));
        PlayVibration(VibrationsTypes.MediumImpact);
        PlayerHealthCheck();
    }

    private void PlayerHealthCheck()
    {
        if (_mData.PlayerHealth.Value <= 0f)
            RoundFail().Forget();
    }

    private float NextAttackInterval() => Runtime.Random.Range(Core.EnemyAttackInterval.X, Core.EnemyAttackInterval.Y) * _enemyAttackIntervalFactor;

    /// <summary>
    /// One frame of walking across the ground toward <paramref name="waypoint"/>; true when the enemy was
    /// already within the select distance before this step.
    /// </summary>
    private bool WalkToward(Enemy enemy, Waypoint waypoint, float deltaTime)
    {
        var toTarget = Flat(PointOf(waypoint, enemy) - enemy.Transform.Position);
        var distance = toTarget.Length();
        var direction = distance > NoDirection ? toTarget / distance : Vector3.Zero;
        var step = direction * (enemy.Speed * deltaTime);
        if (enemy.Rigidbody is { } body)
            body.MovePosition(body.Position + step);
        else
            enemy.Transform.Position += step;
        return distance < Core.EnemyNextWaypointSelectDistance;
    }

    /// <summary>Another frame stood at <paramref name="waypoint"/>; true once its delay is over.</summary>
    private static bool StoodOut(Enemy enemy, Waypoint waypoint, float deltaTime)
    {
        enemy.WaypointTimer += deltaTime;
        return enemy.WaypointTimer >= waypoint.Delay;
    }

    /// <summary>Sets off toward <paramref name="next"/>, facing it across the ground.</summary>
    private static void WalkOn(Enemy enemy, Waypoint next)
    {
        enemy.IsWalking = true;
        enemy.SetDirection(Flat(PointOf(next, enemy) - enemy.Transform.Position));
        enemy.Walk();
    }

    // A waypoint without a point holds the enemy where it stands.
    private static Vector3 PointOf(Waypoint waypoint, Enemy enemy) => waypoint.Point?.Position ?? enemy.Transform.Position;
}
