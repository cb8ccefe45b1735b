/*
 * Covers the two joysticks that the input manager derives from one finger, and the scaling of
 * their pixel distances. Settings are changed in the configure callback, which runs right after
 * the component is added and before the scene's first frame has finished. A test then scripts the
 * finger frame by frame and reads the start point, the active flag and the current value. The
 * static joystick keeps its anchor, at the press or at a preset, while the dynamic one lets its
 * anchor follow a finger that goes too far.
 */
using System.Numerics;
using Sightline.Framework.Input;

namespace Sightline.Framework.Tests.Input;

public sealed class MInputJoystickTests
{
    // A 540 × 960 screen has a quarter of the reference area.
    private const float Scale = 0.25f;

    /// <summary>
    /// Gives the preset joystick an anchor at a constant position, so that no laid-out interface
    /// element is needed.
    /// </summary>
    private sealed class FixedRect(Vector2 position) : IAnchoredRect
    {
        public Vector2 AnchoredPosition => position;
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 4f / 9f)]
    [InlineData(540, 960, 0.25f)]
    public void PixelDistancesScaleWithScreenArea(int width, int height, float factor)
    {
        using var scene = new InputScene(width, height);
        var input = scene.Input;

        // The factor is the screen's area over that of 1920 × 1080: 1280 × 720 gives 921600 /
        // 2073600 = 4/9, so a reach of 150 becomes about 66.7 pixels.
        Assert.Equal(150f * factor, input._sJoystickMaxInputDistanceFromAnchor, 3);
        Assert.Equal(150f * factor, input._dJoystickMaxInputDistanceFromAnchor, 3);
        Assert.Equal(10f * factor, input._sJoystickMinInputDistanceFromAnchor, 3);
        Assert.Equal(10f * factor, input._dJoystickMinInputDistanceFromAnchor, 3);
        Assert.Equal(180f * factor, input._anchorPointMaxDistance, 3);
        Assert.Equal(7f * factor, input._anchorPointVelocity, 3);
        Assert.Equal(100f * factor, input._swipeResetDistance, 3);
        // The drag threshold is the exception and keeps its 10 pixels on all three screens.
        Assert.Equal(10f, input._dragThreshold);
    }

    [Fact]
    public void JoystickMaximumOfZeroBecomesOne()
    {
        // The screen here has a scale of 0.25, and the expected result is still 1, so the minimum
        // of one pixel is not itself scaled down. It keeps the full deflection above zero.
        using var scene = new InputScene(configure: input =>
        {
            input._sJoystickMaxInputDistanceFromAnchor = 0;
            input._dJoystickMaxInputDistanceFromAnchor = 0;
        });

        Assert.Equal(1f, scene.Input._sJoystickMaxInputDistanceFromAnchor);
        Assert.Equal(1f, scene.Input._dJoystickMaxInputDistanceFromAnchor);
    }

    [Fact]
    public void StaticJoystickAnchorsAtPressAndBecomesActiveOnDrag()
    {
        using var scene = new InputScene();
        var input = scene.Input;
        var press = new Vector2(200, 300);

        scene.Down(press);
        Assert.Equal(press, input.StaticJoystickInputStartPoint.Value);
        // The press alone sets the anchor. The joystick becomes active only once the finger has
        // moved beyond the drag threshold.
        Assert.False(input.StaticJoystickInputActive.Value);

        // Halfway between the scaled dead zone (2.5) and full deflection (37.5).
        scene.MoveBy(new Vector2(0, 20));
        Assert.True(input.StaticJoystickInputActive.Value);
        Assert.Equal(new Vector2(0, 0.5f), input.CurrentStaticJoystickInput.Value);

        scene.MoveBy(new Vector2(0, 100));
        // The finger is now 120 pixels from the press, far past 37.5, so the length stays at 1 and
        // the anchor does not follow.
        Assert.Equal(new Vector2(0, 1), input.CurrentStaticJoystickInput.Value);
        Assert.Equal(press, input.StaticJoystickInputStartPoint.Value);

        scene.Up();
        Assert.False(input.StaticJoystickInputActive.Value);
    }

    [Fact]
    public void PresetStaticJoystickIsActiveFromPressAndMeasuresFromPreset()
    {
        var preset = new Vector2(270, 200);
        using var scene = new InputScene(configure: input =>
        {
            input._usePresetAnchorPosition = true;
            input._presetAnchor = new FixedRect(preset);
        });
        var input = scene.Input;
        Assert.True(input.StaticJoystickUsePresetAnchorPosition);
        Assert.Equal(preset, input.StaticJoystickInputStartPoint.Value);

        // The finger lands 100 pixels left of the preset, beyond full deflection, so the value is
        // -1 in the very frame of the press, with no drag needed.
        scene.Down(preset + new Vector2(-100, 0));

        Assert.True(input.StaticJoystickInputActive.Value);
        Assert.Equal(new Vector2(-1, 0), input.CurrentStaticJoystickInput.Value);
        Assert.Equal(preset, input.StaticJoystickInputStartPoint.Value);
        scene.Up();
        Assert.False(input.StaticJoystickInputActive.Value);
    }

    [Fact]
    public void PresetJoystickWithoutAnchorSaysSoAndStaysAtCorner()
    {
        using var scene = new InputScene(configure: input => input._usePresetAnchorPosition = true);

        // A missing anchor is reported in the log and does not throw; the start point then stays
        // at zero.
        Assert.Contains(scene.Host.Log.Errors, e => e.StartsWith("<b>[MInput]:</b> ", StringComparison.Ordinal));
        Assert.Equal(Vector2.Zero, scene.Input.StaticJoystickInputStartPoint.Value);
    }

    [Fact]
    public void DynamicJoystickIsActiveDuringDragAndZeroedAtItsEnd()
    {
        using var scene = new InputScene();
        var input = scene.Input;
        var press = new Vector2(200, 300);

        scene.Down(press);
        Assert.Equal(press, input.DynamicJoystickInputStartPoint.Value);
        Assert.False(input.DynamicJoystickInputActive.Value);

        scene.MoveBy(new Vector2(-20, 0));
        Assert.True(input.DynamicJoystickInputActive.Value);
        Assert.Equal(new Vector2(-0.5f, 0), input.CurrentDynamicJoystickInput.Value);

        scene.Up();
        Assert.False(input.DynamicJoystickInputActive.Value);
        // Ending the drag clears the value as well as the flag, so a reader that ignores the flag
        // sees no leftover deflection.
        Assert.Equal(Vector2.Zero, input.CurrentDynamicJoystickInput.Value);
    }

    [Fact]
    public void DynamicAnchorJumpsToHalfMaxDistanceBehindFarFinger()
    {
        using var scene = new InputScene(configure: input => input._useSmoothAnchorMovement = false);
        var input = scene.Input;
        var maxDistance = 180f * Scale;

        scene.Down(new Vector2(100, 300));
        scene.MoveBy(new Vector2(100, 0));

        // The finger is 100 pixels from the anchor and the reach is 45, so the anchor is put 22.5
        // pixels behind the finger, at x = 177.5.
        Assert.Equal(new Vector2(200 - maxDistance * 0.5f, 300), input.DynamicJoystickInputStartPoint.Value);
        // Half the reach (22.5) from the anchor, past the dead zone of 2.5 on a full deflection of 37.5.
        Assert.Equal(20f / 35f, input.CurrentDynamicJoystickInput.Value.X, 4);
    }

    [Fact]
    public void SmoothDynamicAnchorGlidesAFixedStepPerFrameUntilWithinReach()
    {
        using var scene = new InputScene();
        var input = scene.Input;
        var step = 7f * Scale;
        var maxDistance = 180f * Scale;

        scene.Down(new Vector2(100, 300));
        scene.MoveBy(new Vector2(100, 0));
        var first = input.DynamicJoystickInputStartPoint.Value;
        // The finger rests in this frame, yet the anchor still moves by 7 × 0.25 = 1.75 pixels, so
        // gliding does not depend on new movement.
        scene.Hold(1);
        var second = input.DynamicJoystickInputStartPoint.Value;

        Assert.Equal(step, second.X - first.X, 4);
        Assert.Equal(300f, second.Y);
        scene.Hold(100);
        var settled = input.DynamicJoystickInputStartPoint.Value;
        // The anchor stops at the first step that brings it within reach. From 100 pixels away, 32
        // steps of 1.75 leave 44, which lies between 43.25 and 45.
        Assert.InRange(200 - settled.X, maxDistance - step, maxDistance);
        scene.Hold(10);
        Assert.Equal(settled, input.DynamicJoystickInputStartPoint.Value);
    }
}
