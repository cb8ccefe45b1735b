/*
 * Covers how the input manager recognises swipes, both along an axis and in a free direction. An
 * axis swipe fires once the finger is far enough from a start point, and that start moves when the
 * finger reverses, creeps or has just completed a swipe. Distances depend on the screen, so the
 * step sizes and frame counts below are chosen to fall just short of a limit or just past it. The
 * last two tests count the work registered per frame, to show that a finished or disabled gesture
 * leaves none running.
 */
using System.Numerics;

namespace Sightline.Framework.Tests.Input;

public sealed class MInputSwipeTests
{
    private static readonly string[] AxisSwipes = ["SwipeRight", "SwipeLeft", "SwipeUp", "SwipeDown"];

    // On 540 × 960 a first axis swipe needs (1 - 0.7) × 540 = 162 pixels from where the drag registered.
    [Theory]
    [InlineData(100f, 300f, 40f, 0f, "SwipeRight")]
    [InlineData(440f, 300f, -40f, 0f, "SwipeLeft")]
    [InlineData(200f, 100f, 0f, 40f, "SwipeUp")]
    [InlineData(200f, 800f, 0f, -40f, "SwipeDown")]
    public void SteadyDragPastThresholdSwipesOnceInItsDirection(float x, float y, float dx, float dy, string swipe)
    {
        using var scene = new InputScene();

        scene.Down(new Vector2(x, y));
        // The drag registers on the first move, so five moves cover only 4 × 40 = 160 of the 162
        // pixels, and the sixth reaches 200.
        scene.MoveBy(new Vector2(dx, dy), frames: 5);
        Assert.DoesNotContain(swipe, scene.Events);
        scene.MoveBy(new Vector2(dx, dy));

        Assert.Equal([swipe], scene.Events.Where(AxisSwipes.Contains));
    }

    [Fact]
    public void FastDragSwipesInFreeDirectionWithUnitVector()
    {
        using var scene = new InputScene();

        scene.Down(new Vector2(200, 100));
        scene.MoveBy(new Vector2(0, 60), frames: 5);

        // The payload is a direction of length 1, not the distance covered, and the whole movement
        // gives a single swipe.
        Assert.Equal(new Vector2(0, 1), Assert.Single(scene.Swipes));
    }

    [Fact]
    public void ModerateSidewaysMovementDoesNotCountForFreeDirection()
    {
        using var scene = new InputScene();

        // 40 pixels a frame weighs 0.6 × 40 = 24, under the scaled reset distance of 25.
        scene.Down(new Vector2(50, 300));
        scene.MoveBy(new Vector2(40, 0), frames: 10);

        Assert.Empty(scene.Swipes);
        // The first swipe fires at x = 290 and a second would need (1 - 0.55) × 540 = 243 more
        // pixels, up to 533, but the finger stops at 450.
        Assert.Equal(1, scene.Count("SwipeRight"));
    }

    [Fact]
    public void ReversingDirectionRestartsTheSwipe()
    {
        using var scene = new InputScene();

        scene.Down(new Vector2(200, 300));
        scene.MoveBy(new Vector2(40, 0), frames: 4);
        // Neither leg is long enough alone: 120 pixels to the right after the drag registers, then
        // 160 back, against the 162 needed.
        scene.MoveBy(new Vector2(-40, 0), frames: 4);

        Assert.DoesNotContain(scene.Events, AxisSwipes.Contains);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(40, 0)]
    public void CreepingForHalfASecondRestartsTheSwipe(int creepFrames, int swipes)
    {
        using var scene = new InputScene();

        scene.Down(new Vector2(100, 300));
        scene.MoveBy(new Vector2(40, 0), frames: 4);
        // Forty frames of half a pixel cover 20 pixels in two thirds of a second, less than the
        // reset distance of 25, so the start moves up and the last 80 pixels are too few.
        scene.MoveBy(new Vector2(0.5f, 0), frames: creepFrames);
        scene.MoveBy(new Vector2(40, 0), frames: 2);

        Assert.Equal(swipes, scene.Count("SwipeRight"));
    }

    // On 1080 × 1920 the first swipe needs 324 pixels and every later one (1 - 0.55) × 1080 = 486.
    // The drag registers at x = 90; until the finger is 100 pixels (the reset distance) past where it
    // was half a second ago the start keeps being moved up, so the first swipe counts from x = 170
    // and fires at 530, the second at 1050.
    [Theory]
    [InlineData(11, 0)]
    [InlineData(12, 1)]
    [InlineData(24, 1)]
    [InlineData(25, 2)]
    public void LaterSwipesOfOneGestureUseSecondSensitivity(int samples, int swipes)
    {
        using var scene = new InputScene(1080, 1920);

        scene.Down(new Vector2(50, 300));
        scene.MoveBy(new Vector2(40, 0), frames: samples);

        // Eleven moves end at x = 490, only 320 pixels from the start, and 24 end at 1010, 480
        // past the first swipe; one more move passes the limit in both cases.
        Assert.Equal(swipes, scene.Count("SwipeRight"));
    }

    [Fact]
    public void SwipeWatchersStopAtPointerUp()
    {
        using var scene = new InputScene();
        var frames = scene.Host.Engine.FrameProvider;
        scene.Hold(1);
        var idle = frames.Count;

        scene.Down(new Vector2(100, 300));
        scene.MoveBy(new Vector2(40, 0), frames: 2);
        Assert.True(frames.Count > idle);
        scene.Up();
        // A further frame gives work that ends on its next tick the chance to leave the count.
        scene.Hold(1);

        Assert.Equal(idle, frames.Count);
    }

    [Fact]
    public void DisabledInputLeavesNoEveryFrameWorkBehind()
    {
        using var scene = new InputScene();

        scene.Down(new Vector2(100, 300));
        scene.MoveBy(new Vector2(40, 0), frames: 2);
        scene.Input.Enabled = false;
        scene.Hold(1);
        // Events up to this point, including those that disabling may cause, are not under test.
        scene.Events.Clear();
        scene.MoveBy(new Vector2(40, 0), frames: 2);

        // The count is zero and not merely back at an idle level, so the manager's regular
        // sampling has stopped too.
        Assert.Equal(0, scene.Host.Engine.FrameProvider.Count);
        Assert.Empty(scene.Events);
    }
}
