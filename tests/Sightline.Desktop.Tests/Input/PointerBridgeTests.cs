/*
 * Drives PointerBridge with mouse states and reads back the touches the engine's input makes of
 * them. Step does one round trip: it updates the bridge, advances a frame so the input takes the
 * change in, then returns the first touch.
 */
using System.Numerics;
using Sightline.Desktop.Input;
using Sightline.Engine.Input;
using Sightline.Engine.Testing;

namespace Sightline.Desktop.Tests.Input;

public sealed class PointerBridgeTests
{
    /// <summary>
    /// Gives a default Touch when there is none, so a test that expects no touch has to look at
    /// TouchCount instead.
    /// </summary>
    private static Touch Step(EngineTestHost host, PointerBridge bridge, bool active, bool pressed, float x, float y)
    {
        bridge.Update(host.Engine.Input, active, pressed, x, y);
        host.Advance();
        return host.Engine.Input.TouchCount > 0 ? host.Engine.Input.GetTouch(0) : default;
    }

    [Fact]
    public void A_mouse_drag_becomes_a_touch_with_the_origin_at_the_bottom_left()
    {
        using var host = new EngineTestHost();
        host.Engine.Screen.Resize(540, 960);
        var bridge = new PointerBridge();

        var began = Step(host, bridge, true, true, 100, 60);
        var moved = Step(host, bridge, true, true, 110, 40);
        var ended = Step(host, bridge, true, false, 110, 40);

        // The mouse's y runs down from the top and is flipped on the 960-high screen: 60 becomes
        // 900 and 40 becomes 920, so moving up by 20 gives a positive delta.
        Assert.Equal((TouchPhase.Began, new Vector2(100, 900)), (began.Phase, began.Position));
        Assert.Equal((TouchPhase.Moved, new Vector2(110, 920), new Vector2(10, 20)), (moved.Phase, moved.Position, moved.DeltaPosition));
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        // An ended touch is visible for one frame; the next one clears it.
        host.Advance();
        Assert.Equal(0, host.Engine.Input.TouchCount);
    }

    [Fact]
    public void Losing_focus_while_held_releases_the_finger_and_later_clicks_are_ignored()
    {
        using var host = new EngineTestHost();
        var bridge = new PointerBridge();
        Step(host, bridge, true, true, 50, 50);

        var whenFocusLost = Step(host, bridge, false, true, 300, 300);
        host.Advance();
        Step(host, bridge, false, true, 200, 200);

        Assert.Equal(TouchPhase.Ended, whenFocusLost.Phase);
        // The finger lifts where it was last held, (50, 50) flipped to (50, 910), and not at the
        // (300, 300) that came with the loss of focus.
        Assert.Equal(new Vector2(50, 910), whenFocusLost.Position);
        Assert.Equal(0, host.Engine.Input.TouchCount);
        Assert.Equal(new Vector2(50, 910), host.Engine.Input.PointerPosition);
    }
}
