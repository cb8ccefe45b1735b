using System.Numerics;
using R3;
using Sightline.Engine.Core;
using Sightline.Framework.Core;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Managers.World;

namespace Sightline.Game.Gameplay.Preview;

/// <summary>
/// A preview while the round flow does not exist yet: on every level load it puts the enemies' hats
/// on and makes each enemy idle, or walk its looped patrol route and stand each waypoint's delay, so
/// the level shows life. Remove it from the main scene once the round flow drives the enemies.
/// </summary>
public sealed class PatrolPreview : MBWithLog
{
    /// <summary>How close (metres, across the ground) counts as having reached a waypoint.</summary>
    public const float ArriveDistance = 0.05f;

    private readonly List<Enemy> _enemies = new();
    private IDisposable? _levelWatch;

    protected override void OnFirstFrame()
    {
        if (MWorld.Get() is not { } world)
        {
            LogError("MWorld is not in the scene");
            return;
        }
        _levelWatch = world.CurrentLevel.Subscribe(this, static (level, self) => self.Begin(level));
    }

    protected override void OnDestroyed() => _levelWatch?.Dispose();

    /// <summary>Sets the level's enemies up the way a round's start would, before the first shot.</summary>
    public void Begin(CLevelData? level)
    {
        _enemies.Clear();
        if (level is null)
            return;
        foreach (var enemy in level.Enemies)
        {
            if (enemy is null || !enemy.SceneObject.Exists)
                continue;
            enemy.InitHat();
            enemy.InitPatrol();
            enemy.IsWalking = false;
            enemy.Idle();
            _enemies.Add(enemy);
        }
    }

    protected override void OnFrame()
    {
        var deltaTime = Runtime.Time.DeltaTime;
        foreach (var enemy in _enemies)
        {
            if (enemy.IsAlive && enemy.Exists && enemy.PatrolWaypoints.Count > 1)
                Step(enemy, deltaTime);
        }
    }

    private static void Step(Enemy enemy, float deltaTime)
    {
        if (enemy.CurrentPatrolWaypoint.Point is not { } point)
            return;
        var position = enemy.Transform.Position;
        var toTarget = Flat(point.Position - position);
        var distance = toTarget.Length();
        if (!enemy.IsWalking)
        {
            if (distance > ArriveDistance)
            {
                // Not on the waypoint yet (the first one may be elsewhere): walk there first.
                StartWalking(enemy, toTarget);
                return;
            }
            enemy.WaypointTimer += deltaTime;
            if (enemy.WaypointTimer < enemy.CurrentPatrolWaypoint.Delay)
                return;
            enemy.GoToNextPatrolTarget();
            if (enemy.CurrentPatrolWaypoint.Point is { } next)
                StartWalking(enemy, Flat(next.Position - position));
            return;
        }

        var step = enemy.Speed * deltaTime;
        if (step >= distance)
        {
            Move(enemy, position + toTarget);
            enemy.IsWalking = false;
            enemy.WaypointTimer = 0f;
            enemy.Idle();
            return;
        }
        Move(enemy, position + toTarget / distance * step);
    }

    private static void StartWalking(Enemy enemy, Vector3 direction)
    {
        enemy.IsWalking = true;
        enemy.SetDirection(direction);
        enemy.Walk();
    }

    private static void Move(Enemy enemy, Vector3 position)
    {
        if (enemy.Rigidbody is { Exists: true } body)
            body.MovePosition(position);
        else
            enemy.Transform.Position = position;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
