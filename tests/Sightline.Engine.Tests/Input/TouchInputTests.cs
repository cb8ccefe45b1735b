/*
 * Feeds presses, moves and releases into a test host and checks what game code then reads from the
 * engine's input. Input is queued first and becomes visible with the next Advance, so each
 * expected value belongs to one frame.
 */
using System.Numerics;
using Sightline.Engine.Input;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Input;

public sealed class TouchInputTests
{
    [Fact]
    public void PressHoldMoveReleaseGivesThePhasesOfOneTouch()
    {
        using var host = new EngineTestHost();
        var input = host.Engine.Input;
        var seen = new List<(int Count, TouchPhase? Phase, Vector2 Delta)>();
        // Asks for touch 0 only when the count is not zero; a frame without a touch is noted as
        // null.
        void Sample() => seen.Add(input.TouchCount == 0 ? (0, null, Vector2.Zero) : (1, input.GetTouch(0).Phase, input.GetTouch(0).DeltaPosition));

        host.Advance(); Sample();
        host.TouchDown(new Vector2(100, 200)); host.Advance(); Sample();
        host.Advance(); Sample();
        host.TouchMove(new Vector2(110, 190)); host.Advance(); Sample();
        host.TouchUp(); host.Advance(); Sample();
        host.Advance(); Sample();

        Assert.Equal(
            [(0, null, Vector2.Zero), (1, TouchPhase.Began, Vector2.Zero), (1, TouchPhase.Stationary, Vector2.Zero),
             (1, TouchPhase.Moved, new Vector2(10, -10)), (1, TouchPhase.Ended, Vector2.Zero), (0, null, Vector2.Zero)],
            seen);
    }

    [Fact]
    public void WindowCoordinatesAreFlippedToBottomLeftOrigin()
    {
        using var host = new EngineTestHost();
        host.Engine.Screen.Resize(540, 960);
        host.Engine.Input.ReportFromTopLeft(true, 40, 60);
        host.Advance();
        // Only y is flipped, against the screen height: 960 - 60 = 900, while x stays 40.
        Assert.Equal(new Vector2(40, 900), host.Engine.Input.GetTouch(0).Position);
    }
}
