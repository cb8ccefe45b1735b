using System.Numerics;
using Sightline.Engine.Physics;
using Sightline.Engine.Physics.Components;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Gameplay.Round;

namespace Sightline.Game.Gameplay.AutoPlay;

/// <summary>
/// Finds the best line to fire along from where the shot starts: through the head (or body) of every
/// living enemy and the middle of every barrel it tries the line, follows it the way a shot goes
/// (through living enemies, stopped by bodies, walls and the ground, barrels blowing up whoever stands
/// near them), and keeps the line that kills most, a headshot before a body shot, then the one nearest
/// the present aim. It only looks: rays and overlaps, nothing in the scene is touched.
/// </summary>
public sealed class ShotPlanner
{
    /// <summary>How close to the middle of the part aimed at the aim must come, as a share of the part's radius.</summary>
    public const float AimShare = 0.3f;

    private const int MaxHits = 100;

    // Where a body is tried, as shares of its half height from its middle: the middle first.
    private static readonly float[] BodyHeights = [0f, 0.3f, -0.3f, 0.6f, -0.6f, -0.85f];

    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];
    private readonly ColliderComponent?[] _blast = new ColliderComponent?[MaxHits];
    private readonly List<Enemy> _killed = new();
    private readonly List<EnemyPart> _parts = new();
    private readonly List<Explosive> _explosives = new();
    private CLevelData? _level;
    private int _mask;
    // The last shot followed reached a barrel.
    private bool _reached;
    // Some line reaches the enemy being looked at.
    private bool _inSight;

    /// <summary>
    /// Enemies on patrol, with no battle places to go to, that no line reaches now, as the last plan found:
    /// were the round's first shot fired now, they would stay out of sight.
    /// </summary>
    public int HiddenPatrols { get; private set; }

    /// <summary>Gets ready for a round on <paramref name="level"/>: notes its barrels.</summary>
    public void BeginRound(CLevelData level)
    {
        _level = level;
        _mask = ActorLayers.ShotMask();
        _explosives.Clear();
        level.SceneObject.GetComponentsInChildren(_explosives);
    }

    /// <summary>
    /// The best line from <paramref name="origin"/> within the level's angle limits, judged against the
    /// present aim <paramref name="aim"/> (yaw, pitch in degrees); false when no line kills anyone.
    /// </summary>
    public bool TryPlan(Vector3 origin, Vector2 aim, float lead, out ShotPlan best)
    {
        best = default;
        HiddenPatrols = 0;
        if (_level is not { Exists: true } level)
            return false;
        var found = false;
        var enemies = level.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.IsAlive)
                continue;
            _inSight = false;
            AddLines(origin, aim, lead, enemy, ref best, ref found);
            // Nothing sends this one anywhere at the first shot: where it walks then, it stays.
            if (!_inSight && enemy.PatrolWaypoints.Count > 0 && enemy.Waypoints.Count == 0)
                HiddenPatrols++;
        }
        for (var i = 0; i < _explosives.Count; i++)
        {
            var explosive = _explosives[i];
            if (!explosive.Exists || !explosive.SceneObject.ActiveInHierarchy)
                continue;
            if (explosive.GetComponent<ColliderComponent>() is not { Collider: { Enabled: true } collider } shape)
                continue;
            // A barrel that kills nobody is still worth a shot when it blows away the crates someone hides behind.
            Consider(origin, aim, WorldCenter(collider), RadiusOf(shape), null, head: false, ref best, ref found, clears: Clears(explosive));
        }
        return found;
    }

    /// <summary>The lines through the parts of <paramref name="enemy"/>: its head, and its body from the knees to the chest.</summary>
    private void AddLines(Vector3 origin, Vector2 aim, float lead, Enemy enemy, ref ShotPlan best, ref bool found)
    {
        _parts.Clear();
        enemy.SceneObject.GetComponentsInChildren(_parts);
        for (var p = 0; p < _parts.Count; p++)
        {
            if (_parts[p].GetComponent<ColliderComponent>() is not { Collider: { Enabled: true } collider } shape)
                continue;
            var head = _parts[p].IsHead;
            var center = Lead(WorldCenter(collider), collider, lead);
            var radius = RadiusOf(shape);
            if (shape is not CapsuleShape capsule)
            {
                Consider(origin, aim, center, radius, enemy, head, ref best, ref found);
                continue;
            }
            // A body is tall: from the knees to the chest there are lines past a shoulder, over a crate or a ledge.
            var halfLength = capsule.Height / 2f;
            foreach (var share in BodyHeights)
                Consider(origin, aim, center + Vector3.UnitY * (share * halfLength), radius, enemy, head, ref best, ref found);
        }
        _parts.Clear();
    }

    /// <summary>The enemies a shot from <paramref name="origin"/> along <paramref name="direction"/> would kill now.</summary>
    public int KillsAlong(Vector3 origin, Vector3 direction)
    {
        FollowShot(origin, direction);
        var kills = _killed.Count;
        _killed.Clear();
        return kills;
    }

    /// <summary>The aim (yaw, pitch in degrees) that looks along <paramref name="direction"/>.</summary>
    public static Vector2 AnglesOf(Vector3 direction) => AimAngles.Toward(Vector3.Zero, direction);

    private void Consider(Vector3 origin, Vector2 aim, Vector3 point, float radius, Enemy? target, bool head, ref ShotPlan best, ref bool found,
        bool clears = false)
    {
        var level = _level!;
        var toPoint = point - origin;
        var distance = toPoint.Length();
        if (distance < 0.01f || distance > SGameplay.ShotDistance)
            return;
        var angles = AnglesOf(toPoint);
        // A line the view cannot turn to is no line.
        var reachable = AimAngles.Clamp(angles, level.CameraAngleLimitX, level.CameraAngleLimitY);
        if (Vector2.Distance(reachable, angles) > 0.01f)
            return;
        FollowShot(origin, toPoint / distance);
        var kills = _killed.Count;
        var meant = target is null ? _reached : _killed.Contains(target);
        _killed.Clear();
        if (!meant || (kills == 0 && !clears))
            return;
        _inSight = true;
        var turn = Vector2.Distance(angles, aim);
        if (found && !Better(kills, target is { IsWalking: true }, head, turn, best))
            return;
        var tolerance = MathF.Atan(radius * AimShare / distance) * (180f / MathF.PI);
        best = new ShotPlan(angles, point, target, kills, tolerance, head, turn, target is { IsWalking: true });
        found = true;
    }

    private static bool Better(int kills, bool walking, bool head, float turn, in ShotPlan than)
    {
        if (kills != than.Kills)
            return kills > than.Kills;
        // One who walks may be out of sight soon; one who stands will still be there.
        if (walking != than.Walking)
            return walking;
        if (head != than.HeadShot)
            return head;
        return turn < than.Turn;
    }

    /// <summary>Lists in <see cref="_killed"/> whom the shot would kill, the way the round works its hits through.</summary>
    private void FollowShot(Vector3 origin, Vector3 direction)
    {
        _killed.Clear();
        _reached = false;
        var count = Physics.RaycastAll(origin, direction, _hits, SGameplay.ShotDistance, _mask);
        for (var i = 0; i < count; i++)
        {
            var collider = ColliderComponent.Of(_hits[i].Collider);
            _hits[i] = default;
            var tag = collider?.Tag;
            if (tag == ActorLayers.EnemyTag && collider!.GetComponent<EnemyPart>() is { Enemy: { } enemy })
            {
                if (_killed.Contains(enemy))
                    continue;
                if (enemy.IsAlive)
                {
                    _killed.Add(enemy);
                    continue;
                }
                // A body that was down before the shot stops it.
                break;
            }
            if (tag == ActorLayers.ExplosiveTag && collider!.GetComponent<Explosive>() is { } explosive)
            {
                _reached = true;
                Blast(explosive);
                continue;
            }
            for (var rest = i + 1; rest < count; rest++)
                _hits[rest] = default;
            break;
        }
    }

    private void Blast(Explosive explosive)
    {
        var found = explosive.OverlapBlast(_blast);
        for (var i = 0; i < found; i++)
        {
            var collider = _blast[i]!;
            _blast[i] = null;
            if (collider.Tag == ActorLayers.EnemyTag && collider.GetComponent<EnemyPart>() is { Enemy: { IsAlive: true } enemy } && !_killed.Contains(enemy))
                _killed.Add(enemy);
        }
    }

    /// <summary>Whether the barrel's blast would throw something that stops shots.</summary>
    private bool Clears(Explosive explosive)
    {
        var found = explosive.OverlapBlast(_blast);
        var clears = false;
        for (var i = 0; i < found; i++)
        {
            clears |= _blast[i]!.Tag == ActorLayers.DestructableTag;
            _blast[i] = null;
        }
        return clears;
    }

    /// <summary>The middle of a collider in the world, where the physics has it.</summary>
    private static Vector3 WorldCenter(Collider collider)
        => collider.Body is { } body ? body.Position + Vector3.Transform(collider.Center, body.Rotation) : collider.Center;

    // Where a walking enemy will be when the shot goes, a frame after the finger lifts.
    private static Vector3 Lead(Vector3 point, Collider collider, float seconds)
        => collider.Body is { Type: BodyType.Kinematic } body ? point + body.Velocity * seconds : point;

    /// <summary>How far from its middle the part reaches at its narrowest.</summary>
    private static float RadiusOf(ColliderComponent shape) => shape switch
    {
        SphereShape sphere => sphere.Radius,
        CapsuleShape capsule => capsule.Radius,
        UprightShape upright => MathF.Min(upright.Radius, upright.Height / 2f),
        BoxShape box => MathF.Min(box.Size.X, MathF.Min(box.Size.Y, box.Size.Z)) / 2f,
        _ => 0.2f,
    };
}
