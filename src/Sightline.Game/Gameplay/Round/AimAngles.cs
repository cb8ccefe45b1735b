using System.Numerics;
using Sightline.Engine.Animation;
using Sightline.Engine.Mathematics;

namespace Sightline.Game.Gameplay.Round;

/// <summary>
/// The round's view angles: a pair (x = yaw, y = pitch) in degrees, kept inside the level's limits and
/// turned into a rotation by Euler angles (pitch, yaw, 0).
/// </summary>
public static class AimAngles
{
    /// <summary>Yaw into [limitX.x, limitX.y], pitch into [limitY.x, limitY.y]: below the minimum gives the minimum, above the maximum the maximum.</summary>
    public static Vector2 Clamp(Vector2 angle, Vector2 limitX, Vector2 limitY)
        => new(Limit(angle.X, limitX), Limit(angle.Y, limitY));

    public static Quaternion ToRotation(Vector2 angle) => RotationMath.FromEulerDegrees(angle.Y, angle.X, 0f);

    /// <summary>The angles that look from <paramref name="from"/> toward <paramref name="to"/>, each in (-180, 180].</summary>
    public static Vector2 Toward(Vector3 from, Vector3 to)
    {
        var euler = RotationMath.ToEulerDegrees(RotationMath.LookRotation(to - from, Vector3.UnitY));
        return new Vector2(Signed(euler.Y), Signed(euler.X));
    }

    /// <summary>
    /// Degrees of aim per screen width for a drag that moved <paramref name="movement"/> screen widths this
    /// frame: the slow speed up to the lower limit, the fast one from the upper limit, shaped by
    /// <paramref name="curve"/> between (a straight blend without one).
    /// </summary>
    public static float DragSpeed(float movement, Vector2 speeds, Vector2 movementLimits, ICurve? curve)
    {
        var t = (Math.Clamp(movement, movementLimits.X, movementLimits.Y) - movementLimits.X) / (movementLimits.Y - movementLimits.X);
        t = Math.Clamp(t, 0f, 1f);
        var blend = Math.Clamp(curve?.Evaluate(t) ?? t, 0f, 1f);
        return speeds.X + (speeds.Y - speeds.X) * blend;
    }

    private static float Limit(float value, Vector2 limit)
    {
        if (value < limit.X)
            return limit.X;
        return value > limit.Y ? limit.Y : value;
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
