/*
 * Checks how pointer drags turn the two camera targets of a level: the starting direction, the
 * speed for a given drag, the angle limits, and which view follows which. Tests drive the round
 * through RoundGame's Press and Drag and read the result back as angles from the targets'
 * rotations. In third person both targets turn together, while aiming turns the first-person one
 * alone.
 */
using System.Numerics;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Scenes;

namespace Sightline.Game.Tests.Gameplay.Round;

public sealed class SGameplayTurningTests
{
    /// <summary>
    /// Screen width in pixels; drags are divided by it on both axes before the speed is applied.
    /// </summary>
    private const float Width = 540f;

    /// <summary>
    /// Gives yaw in X and pitch in Y, in signed degrees, so a yaw of 350 reads as -10. Positive
    /// pitch looks down.
    /// </summary>
    private static Vector2 Angles(Transform target)
    {
        var euler = RotationMath.ToEulerDegrees(target.Rotation);
        return new Vector2(RotationMath.Wrap180(euler.Y), RotationMath.Wrap180(euler.X));
    }

    [Fact]
    public void The_round_starts_looking_at_the_levels_start_target_in_both_views()
    {
        using var game = RoundGame.On("steep").LoadLevel();

        // From the balcony the start target lies 45 degrees down, straight ahead.
        foreach (var target in new[] { game.Level.ThirdPersonCameraTarget!, game.Level.FirstPersonCameraTarget! })
        {
            Assert.Equal(0f, Angles(target).X, 3);
            Assert.Equal(45f, Angles(target).Y, 3);
        }
    }

    [Fact]
    public void A_drag_in_third_person_turns_by_the_screen_width_at_the_fast_speed_and_the_aim_follows()
    {
        using var game = RoundGame.On("line").LoadLevel();

        game.Press();
        game.Drag(new Vector2(30f, 27f), frames: 2);

        // With 540 pixels of width, 60 pixels across give 0.111 times the speed and 54 pixels up
        // give -0.1 times.
        var fast = game.Core.PointerMoveSpeed.Y;
        // Both axes are measured in screen widths; dragging up looks up.
        var expected = new Vector2(2 * 30f / Width * fast, -2 * 27f / Width * fast);
        var turned = Angles(game.Level.ThirdPersonCameraTarget!);
        Assert.Equal(expected.X, turned.X, 3);
        Assert.Equal(expected.Y, turned.Y, 3);
        Assert.Equal(turned.X, Angles(game.Level.FirstPersonCameraTarget!).X, 3);
        Assert.False(game.Data.IsFirstPersonMode.Value);
    }

    [Fact]
    public void Turning_stops_at_the_levels_angle_limits()
    {
        using var game = RoundGame.On("line").LoadLevel();

        game.Press();
        // Drags 480 pixels down in all, enough to run into the upper pitch limit, where the view
        // must rest.
        game.Drag(new Vector2(0f, -60f), frames: 8);

        Assert.Equal(game.Level.CameraAngleLimitY.Y, Angles(game.Level.ThirdPersonCameraTarget!).Y, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(30f)]
    public void A_slow_aim_drag_turns_at_the_slow_speed_and_a_fast_one_at_the_fast_speed(float pixelsPerFrame)
    {
        using var game = RoundGame.On("line").LoadLevel();
        game.PressAimButton();
        game.WaitForFirstPersonView();
        // Past the drag threshold first, then measure five frames.
        game.Drag(new Vector2(pixelsPerFrame, 0f), frames: (int)(10f / pixelsPerFrame) + 1);
        var before = Angles(game.Level.FirstPersonCameraTarget!).X;

        game.Drag(new Vector2(pixelsPerFrame, 0f), frames: 5);

        var perFrame = (Angles(game.Level.FirstPersonCameraTarget!).X - before) / 5f;
        var speeds = game.Core.PointerMoveSpeed;
        // The 2 pixels merely tell the two rows apart: 1 pixel expects 1/540 of the slow speed, 30
        // pixels 30/540 of the fast one.
        var speed = pixelsPerFrame < 2f ? speeds.X : speeds.Y;
        Assert.Equal(pixelsPerFrame / Width * speed, perFrame, 3);
        // Aiming leaves the third-person view where it was.
        Assert.Equal(0f, Angles(game.Level.ThirdPersonCameraTarget!).X, 3);
    }
}
