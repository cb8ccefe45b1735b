/*
 * Checks the arithmetic of AimAngles without an engine host: keeping angles inside limits, finding
 * the angles toward a point and turning drag movement into aim speed. Angles are held as a Vector2
 * with yaw in X and pitch in Y, in degrees, and a positive pitch looks down.
 */
using System.Numerics;
using Sightline.Engine.Animation;
using Sightline.Game.Gameplay.Round;

namespace Sightline.Game.Tests.Gameplay.Round;

public sealed class AimAnglesTests
{
    /// <summary>
    /// Each limit holds its minimum in X and its maximum in Y.
    /// </summary>
    private static readonly Vector2 LimitX = new(-35f, 35f);
    private static readonly Vector2 LimitY = new(-10f, 20f);

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-50f, 30f, -35f, 20f)]
    [InlineData(40f, -11f, 35f, -10f)]
    [InlineData(35f, -10f, 35f, -10f)]
    public void Angles_are_kept_inside_the_levels_limits(float yaw, float pitch, float keptYaw, float keptPitch)
    {
        Assert.Equal(new Vector2(keptYaw, keptPitch), AimAngles.Clamp(new Vector2(yaw, pitch), LimitX, LimitY));
    }

    [Fact]
    public void Limits_given_the_wrong_way_round_give_the_minimum_rather_than_failing()
    {
        // The yaw limits run from 10 to -10, and a yaw of 0 must give 10. Math.Clamp would throw
        // here, because its minimum may not exceed its maximum.
        Assert.Equal(new Vector2(10f, 0f), AimAngles.Clamp(new Vector2(0f, 0f), new Vector2(10f, -10f), LimitY));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f)]
    [InlineData(10f, 0f, 10f, 45f, 0f)]
    [InlineData(-10f, 0f, 10f, -45f, 0f)]
    [InlineData(0f, -10f, 10f, 0f, 45f)]
    [InlineData(0f, 10f, 10f, 0f, -45f)]
    public void The_angles_toward_a_point_turn_right_for_plus_x_and_look_down_for_a_lower_point(float x, float y, float z, float yaw, float pitch)
    {
        var angles = AimAngles.Toward(Vector3.Zero, new Vector3(x, y, z));

        Assert.Equal(yaw, angles.X, 3);
        Assert.Equal(pitch, angles.Y, 3);
        // Turns +Z by the angles just found and compares it with the real direction, so Toward and
        // ToRotation must agree on signs and order.
        var forward = Vector3.Transform(Vector3.UnitZ, AimAngles.ToRotation(angles));
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(x, y, z))) > 0.9999f);
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0.001f, 20f)]
    [InlineData(0.002f, 20f)]
    [InlineData(0.026f, 70f)]
    [InlineData(0.05f, 120f)]
    [InlineData(0.3f, 120f)]
    public void The_aim_speed_runs_from_the_slow_end_to_the_fast_end_of_the_movement_limits(float movement, float speed)
    {
        // Slopes of 1 at both ends make the curve a straight line, so it returns its input and
        // only the blend is tested.
        var straight = new AnimationCurve([new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f)]);

        // A movement of 0.026 lies (0.026 - 0.002) / (0.05 - 0.002) = 0.5 of the way, giving 20 +
        // 0.5 * 100 = 70. Movements outside the limits get the speed of the nearer end.
        Assert.Equal(speed, AimAngles.DragSpeed(movement, new Vector2(20f, 120f), new Vector2(0.002f, 0.05f), straight), 3);
    }

    [Fact]
    public void The_curve_shapes_the_blend_and_is_held_inside_the_two_speeds()
    {
        var overshooting = new AnimationCurve([new CurveKey(0f, 0f), new CurveKey(0.5f, 1.5f), new CurveKey(1f, 1f)]);

        // The blend is again 0.5, where this curve gives 1.5. Unchecked that would be 20 + 1.5 *
        // 100 = 170, so the result must be held at 120.
        Assert.Equal(120f, AimAngles.DragSpeed(0.026f, new Vector2(20f, 120f), new Vector2(0.002f, 0.05f), overshooting), 3);
    }
}
