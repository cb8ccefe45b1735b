/*
 * Pins the order and the conditions of the input manager's pointer events: press, hold, tap, drag
 * and release. Each test scripts a finger through InputScene, whose Down, MoveBy and Up run the
 * frames that see the change, and then reads the recorded events. Frames last 1/60 of a second,
 * and the frame of the release counts towards the hold time. Further tests cover presses that
 * begin on the interface, the pointer's movement per frame and the memory that sampling allocates.
 */
using Sightline.Engine.Testing;
using System.Numerics;
using Sightline.Framework.Input;

namespace Sightline.Framework.Tests.Input;

public sealed class MInputPointerTests
{
    /// <summary>
    /// The screen is 540 pixels wide, so its middle is x = 270, and a press exactly there still
    /// belongs to the left half.
    /// </summary>
    [Theory]
    [InlineData(100f, "LeftTap")]
    [InlineData(270f, "LeftTap")]
    [InlineData(271f, "RightTap")]
    [InlineData(500f, "RightTap")]
    public void ShortStillPressIsTapOnItsHalfOfTheScreen(float x, string side)
    {
        using var scene = new InputScene();

        scene.Down(new Vector2(x, 300));
        // With the frame that Up runs this makes 24 frames, or 0.4 seconds.
        scene.Hold(23);
        scene.Up();

        Assert.Equal(["PointerDown", "HoldStarted", "Tap", side, "HoldReleased", "PointerUp"], scene.Events);
        Assert.Equal(0.4f, Assert.Single(scene.HoldDurations), 3);
    }

    [Fact]
    public void LongStillPressIsNoTap()
    {
        using var scene = new InputScene();

        scene.Down(new Vector2(100, 300));
        // With the release this makes 90 frames, or 1.5 seconds, which is too long for a tap; the
        // hold is still reported with its duration.
        scene.Hold(89);
        scene.Up();

        Assert.Equal(["PointerDown", "HoldStarted", "HoldReleased", "PointerUp"], scene.Events);
        Assert.Equal(1.5f, Assert.Single(scene.HoldDurations), 3);
    }

    [Fact]
    public void HoldTimeIsUnscaled()
    {
        using var scene = new InputScene();
        // Game time stands still, so a hold measured in scaled time would last 0 seconds instead
        // of 30 / 60 = 0.5.
        scene.Host.Time.TimeScale = 0f;

        scene.Down(new Vector2(100, 300));
        scene.Hold(29);
        scene.Up();

        Assert.Equal(0.5f, Assert.Single(scene.HoldDurations), 3);
        Assert.Contains("Tap", scene.Events);
    }

    [Fact]
    public void QuickDragIsAlsoTap_DragEndsBeforeHoldRelease()
    {
        using var scene = new InputScene();

        scene.Down(new Vector2(100, 300));
        scene.MoveBy(new Vector2(20, 0), frames: 3);
        scene.Up();

        // Movement does not rule out a tap, as only the short hold counts. Listeners may rely on
        // this order: the tap comes before the drag's end, and the drag's end before the hold's
        // release.
        Assert.Equal(
            ["PointerDown", "HoldStarted", "DragBegin", "Drag", "Drag", "Drag", "Tap", "LeftTap", "DragEnd", "HoldReleased", "PointerUp"],
            scene.Events);
    }

    /// <summary>
    /// The comparison is strict and ignores the sign: exactly 10 pixels is no drag, while 10.5 to
    /// the right and 11 to the left are.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    [InlineData(-11f, true)]
    public void DragRegistersOnlyBeyondThreshold(float dx, bool dragged)
    {
        using var scene = new InputScene();

        scene.Down(new Vector2(200, 300));
        scene.MoveBy(new Vector2(dx, 0));

        Assert.Equal(dragged ? 1 : 0, scene.Count("DragBegin"));
        Assert.Equal(dragged ? 1 : 0, scene.Count("Drag"));
    }

    [Fact]
    public void DragThresholdIsNotScaledWithScreen()
    {
        using var scene = new InputScene(width: 1280, height: 720);

        // If the threshold were scaled by 4/9 it would be about 4.4 pixels, and the first 9 would
        // already start a drag. The next 2 bring the total to 11.
        scene.Down(new Vector2(200, 300));
        scene.MoveBy(new Vector2(9, 0));
        Assert.Equal(0, scene.Count("DragBegin"));
        scene.MoveBy(new Vector2(2, 0));
        Assert.Equal(1, scene.Count("DragBegin"));
    }

    [Fact]
    public void DragBeginPayloadPrecedesRegistration_DragFiresEveryFrameEvenWhenStill()
    {
        using var scene = new InputScene();

        scene.Down(new Vector2(200, 300));
        scene.MoveBy(new Vector2(30, 40));
        scene.Hold(4);

        var begin = Assert.Single(scene.DragBegins);
        // The payload shows the state just before the drag is registered, while its positions are
        // already those of the current frame.
        Assert.False(begin.DragRegistered);
        Assert.Equal(new Vector2(230, 340), begin.CurrentPosition);
        Assert.Equal(new Vector2(200, 300), begin.StartHoldingPosition);
        Assert.Equal(new Vector2(30, 40), begin.FramePositionDelta);
        // One Drag comes from the frame that moved and four from the frames in which the finger
        // rested.
        Assert.Equal(5, scene.Count("Drag"));
    }

    [Fact]
    public void IsPressedRunsFromPointerDownToPointerUp()
    {
        using var scene = new InputScene();

        scene.Down(new Vector2(200, 300));
        Assert.True(scene.Input.IsPressed.Value);
        scene.MoveBy(new Vector2(50, 0), frames: 2);
        Assert.True(scene.Input.IsPressed.Value);
        scene.Up();
        Assert.False(scene.Input.IsPressed.Value);
    }

    [Fact]
    public void PressThatBeganOnUserInterfaceIsIgnoredToItsEnd()
    {
        using var scene = new InputScene();
        var button = new Vector2(100, 100);
        // The interface is a circle of 50 pixels around the press. The first move of 60 already
        // leaves it, so the rest of the gesture is ignored because of where it began, not where it
        // is.
        scene.Host.Engine.Input.PointerOverUiQuery = p => Vector2.Distance(p, button) < 50;

        scene.Down(button);
        Assert.False(scene.Input.IsPressed.Value);
        scene.MoveBy(new Vector2(0, 60), frames: 5);
        Assert.False(scene.Input.IsPressed.Value);
        scene.Up();

        Assert.Empty(scene.Events);
        Assert.False(scene.Input.IsPressed.Value);
    }

    [Fact]
    public void PressOffUserInterfaceIsRegistered()
    {
        using var scene = new InputScene();
        scene.Host.Engine.Input.PointerOverUiQuery = p => p.Y < 150;

        scene.Down(new Vector2(100, 400));
        scene.Up();

        Assert.Equal(["PointerDown", "HoldStarted", "Tap", "LeftTap", "HoldReleased", "PointerUp"], scene.Events);
    }

    [Fact]
    public void UserInterfaceIsIgnoredWhenClicksAreNotDiscarded()
    {
        using var scene = new InputScene(configure: input => input._discardUiClicks = false);
        scene.Host.Engine.Input.PointerOverUiQuery = _ => true;

        // With discarding switched off the answer is false even though the query reports interface
        // everywhere.
        Assert.False(scene.Input.IsPointerOverUIObject());
        scene.Down(new Vector2(100, 100));

        Assert.True(scene.Input.IsPressed.Value);
        Assert.Equal(["PointerDown", "HoldStarted"], scene.Events);
    }

    [Fact]
    public void PointerMovementFollowsSamplesAndIsZeroWithoutTouch()
    {
        using var scene = new InputScene();

        scene.Down(new Vector2(100, 100));
        // The press frame reports no movement, so the jump to the place of the touch is not taken
        // for a swing of the finger.
        Assert.Equal(Vector2.Zero, scene.Input.CurrentPointerMovement.Value);
        scene.MoveBy(new Vector2(7, -3));
        Assert.Equal(new Vector2(7, -3), scene.Input.CurrentPointerMovement.Value);
        scene.Up();
        scene.Hold(1);

        Assert.Equal(Vector2.Zero, scene.Input.CurrentPointerMovement.Value);
    }

    [Fact]
    public void IdleHeldAndDraggingSamplesAllocateNothing()
    {
        using var scene = new InputScene();
        // One call by hand before each measurement keeps first-use costs out of the figure, since
        // the measurement itself is told to do no warm-up.
        scene.Input.Sample();
        var idle = Allocations.Measure(scene.Input.Sample, warmUpRuns: 0);

        scene.Down(new Vector2(100, 100));
        scene.Hold(1);
        scene.Input.Sample();
        var held = Allocations.Measure(scene.Input.Sample, warmUpRuns: 0);

        // Drag samples feed the swipe handlers, both joysticks and the delayed position.
        scene.MoveBy(new Vector2(3, 1), frames: 40);
        scene.Input.Sample();
        var dragging = Allocations.Measure(scene.Input.Sample, warmUpRuns: 0);

        Assert.Equal(0, idle);
        Assert.Equal(0, held);
        Assert.Equal(0, dragging);
    }
}
