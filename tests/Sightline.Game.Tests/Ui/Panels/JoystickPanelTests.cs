/*
 * Checks the on-screen joystick panel by writing finger state straight into the input manager's
 * values and reading where the ring and its handle end up, so no touch is simulated. Each test
 * gets its own scene, resized so that one screen pixel is two interface units, and the expected
 * ring positions rest on that scale. The tests of a held stick show the panel first, because the
 * show settles which stick it presents, then set a start point and raise the active flag, which
 * brings the ring up at once without a frame being run.
 */
using System.Numerics;
using Sightline.Engine.Testing;
using Sightline.Framework.Input;
using Sightline.Game.Ui.Panels;

namespace Sightline.Game.Tests.Ui.Panels;

public sealed class JoystickPanelTests : IDisposable
{
    private readonly PanelScene _scene = new();

    public JoystickPanelTests()
    {
        // A 540×960 screen under an interface of 1080×1920 units: two units a pixel.
        _scene.Host.Engine.Screen.Resize(540, 960);
        _scene.Host.Advance();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up on each use, so it only works once the scene has started the managers.
    /// </summary>
    private static MInput Input => MInput.Get()!;

    private UIPJoystick Panel => _scene.Panel<UIPJoystick>();

    private UIElementJoystick Joystick => Panel._joystickElement!;

    private Vector2 RingPosition => Joystick._wholeJoystickRT!.AnchoredPosition;

    private Vector2 Handle => new(Joystick._joystickHandleRT!.Transform.LocalPosition.X, Joystick._joystickHandleRT.Transform.LocalPosition.Y);

    /// <summary>
    /// Both axes double: (135, 720) in pixels becomes (270, 1440) in units, and the origin stays
    /// where it is.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 540f, 960f)]
    [InlineData(135f, 720f, 270f, 1440f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_screen_point_is_scaled_into_the_rings_parent_axis_by_axis(float x, float y, float unitsX, float unitsY)
    {
        Joystick.SetPosition(new Vector2(x, y));

        Assert.Equal(new Vector2(unitsX, unitsY), RingPosition);
    }

    [Fact]
    public void The_handle_travels_half_the_handle_zones_height_on_both_axes()
    {
        // Half of the ring's height is 180, so an input of 1 gives 180 and -0.5 gives -90.
        Joystick.SetHandle(new Vector2(1f, -0.5f));

        // The ring is 360 units high.
        Assert.Equal(new Vector2(180f, -90f), Handle);
    }

    [Fact]
    public void The_first_touch_joystick_shows_where_the_finger_went_down_while_it_is_held()
    {
        _scene.Show<UIPJoystick>();
        Assert.False(Joystick.IsShown);

        // The start point goes in before the flag, so the ring has its place when it appears.
        Input.StaticJoystickInputStartPoint.Value = new Vector2(135f, 240f);
        Input.StaticJoystickInputActive.Value = true;
        Input.CurrentStaticJoystickInput.Value = new Vector2(0f, 1f);

        Assert.True(Joystick.IsShown);
        Assert.Equal(new Vector2(270f, 480f), RingPosition);
        Assert.Equal(new Vector2(0f, 180f), Handle);

        Input.StaticJoystickInputActive.Value = false;

        Assert.False(Joystick.IsShown);
    }

    [Fact]
    public void The_fixed_joystick_shows_from_the_show_on_and_its_handle_goes_back_to_the_middle_on_release()
    {
        Input.StaticJoystickInputStartPoint.Value = new Vector2(270f, 200f);
        // Chosen again at every show: first without, then with the preset anchor.
        _scene.Show<UIPJoystick>();
        Assert.False(Joystick.IsShown);
        _scene.Hide(Panel);
        Input.Set("_usePresetAnchorPosition", true);

        _scene.Show<UIPJoystick>();
        Assert.True(Joystick.IsShown);
        Assert.Equal(new Vector2(540f, 400f), RingPosition);

        Input.StaticJoystickInputActive.Value = true;
        Input.CurrentStaticJoystickInput.Value = new Vector2(-1f, 0f);
        Assert.Equal(new Vector2(-180f, 0f), Handle);
        // The input value is left at (-1, 0), so the return to the middle has to come from the
        // release itself.
        Input.StaticJoystickInputActive.Value = false;

        Assert.Equal(Vector2.Zero, Handle);
        Assert.True(Joystick.IsShown);
    }

    [Fact]
    public void The_dynamic_joystick_follows_its_moving_anchor_every_frame_while_held()
    {
        Panel._dynamicVariant = true;
        _scene.Show<UIPJoystick>();
        Assert.False(Joystick.IsShown);

        Input.DynamicJoystickInputStartPoint.Value = new Vector2(100f, 100f);
        Input.DynamicJoystickInputActive.Value = true;
        Assert.True(Joystick.IsShown);
        Assert.Equal(new Vector2(200f, 200f), RingPosition);

        Input.DynamicJoystickInputStartPoint.Value = new Vector2(110f, 90f);
        // The handle is checked straight after its value changes, but a moved anchor is checked
        // after one frame: (110, 90) becomes (220, 180).
        _scene.Host.Advance();
        Assert.Equal(new Vector2(220f, 180f), RingPosition);
        Input.CurrentDynamicJoystickInput.Value = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector2(90f, 90f), Handle);

        Input.DynamicJoystickInputActive.Value = false;
        Assert.False(Joystick.IsShown);
    }

    [Fact]
    public void A_held_dynamic_joystick_follows_the_finger_frame_after_frame_without_allocating()
    {
        Panel._dynamicVariant = true;
        _scene.Show<UIPJoystick>();
        Input.DynamicJoystickInputActive.Value = true;
        var frame = 0;

        var allocated = Allocations.Measure(() =>
        {
            frame++;
            // Neighbouring runs differ in both values, the anchor's x cycling through 100 to 106
            // and the input's x through 0, 0.3 and 0.6, so every measured frame has a real
            // movement to handle.
            Input.DynamicJoystickInputStartPoint.Value = new Vector2(100f + frame % 7, 100f);
            Input.CurrentDynamicJoystickInput.Value = new Vector2(frame % 3 * 0.3f, 0.2f);
            _scene.Host.Advance();
        }, warmUpRuns: 10, repeats: 60);

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_hidden_panel_lets_go_of_the_stick()
    {
        _scene.Show<UIPJoystick>();
        _scene.Hide(Panel);

        // Raised only after the hide: a panel still listening would bring the ring up here, as it
        // does in the first-touch test.
        Input.StaticJoystickInputActive.Value = true;

        Assert.False(Joystick.IsShown);
    }
}
