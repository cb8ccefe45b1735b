using System.Numerics;
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Round;

namespace Sightline.Game.Gameplay.AutoPlay;

/// <summary>
/// How far a finger has to move to turn the view by an angle. Turning in third person goes at the fast
/// pointer speed, one screen width for <c>pointerMoveSpeed.y</c> degrees; aiming goes at a speed that
/// grows with how far the finger moves in one frame. Moving right turns right, moving up looks up.
/// Angles are (yaw, pitch) in degrees, movements screen pixels.
/// </summary>
public static class AimDrag
{
    /// <summary>The most a finger moves in one frame of aiming, in screen widths: past the fast end of the speed curve.</summary>
    public const float MaxAimMove = 0.06f;

    /// <summary>The movement that turns the third-person view by <paramref name="turn"/>.</summary>
    public static Vector2 TurnMove(Vector2 turn, float screenWidth, CoreConfig core)
        => new Vector2(turn.X, -turn.Y) / core.PointerMoveSpeed.Y * screenWidth;

    /// <summary>
    /// One frame's movement that turns the aim by <paramref name="turn"/>, or as far toward it as
    /// <see cref="MaxAimMove"/> allows.
    /// </summary>
    public static Vector2 AimMove(Vector2 turn, float screenWidth, CoreConfig core)
    {
        var wanted = MathF.Abs(turn.X) + MathF.Abs(turn.Y);
        if (wanted <= 0f || screenWidth <= 0f)
            return Vector2.Zero;
        // The turn of a frame's move m (in screen widths, |dx| + |dy|) is m × speed(m), which rises with m.
        float low = 0f, high = MaxAimMove;
        if (TurnOf(high, core) > wanted)
        {
            for (var i = 0; i < 40; i++)
            {
                var middle = (low + high) / 2f;
                if (TurnOf(middle, core) < wanted)
                    low = middle;
                else
                    high = middle;
            }
        }
        var move = high;
        return new Vector2(turn.X, -turn.Y) / wanted * (move * screenWidth);
    }

    /// <summary>Degrees the aim turns for one frame's move of <paramref name="move"/> screen widths.</summary>
    public static float TurnOf(float move, CoreConfig core)
        => move * AimAngles.DragSpeed(move, core.PointerMoveSpeed, core.PointerMovePercentLimits, core.PointerSpeedCurve);
}
