/*
 * Follows one touch from press to release and publishes what happens to it. ManagerInitialization
 * scales the settings, subscribes Sample to the frame stream and sets up the swipes and joysticks.
 * Sample copies the touch into _pointer, then its phase selects PointerDown, PointerHeld or
 * PointerUp, which fire the public commands with _pointer as their data. IsPressed links the
 * steps: an accepted press sets it, and the held and ended phases do nothing without it.
 */
using System.Numerics;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Input;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Input;

/// <summary>
/// Turns the first touch into game input: pointer down, held, drag and up, taps, holds, swipes and two
/// virtual joysticks. Samples once per frame; presses that start on the user interface are ignored.
/// Positions are screen pixels from the bottom-left corner; times are unscaled seconds.
/// </summary>
public sealed partial class MInput : Manager<MInput>
{
    public readonly OrderedReactiveCommand<PointerInfo> OnTap = new();
    public readonly OrderedReactiveCommand<PointerInfo> OnLeftTap = new();
    public readonly OrderedReactiveCommand<PointerInfo> OnRightTap = new();
    public readonly OrderedReactiveCommand<PointerInfo> OnPointerDown = new();
    public readonly OrderedReactiveCommand<PointerInfo> OnPointerUp = new();
    public readonly OrderedReactiveCommand<PointerInfo> OnDragBegin = new();
    public readonly OrderedReactiveCommand<PointerInfo> OnDrag = new();
    public readonly OrderedReactiveCommand<PointerInfo> OnDragEnd = new();
    public readonly ReactiveProperty<bool> IsPressed = new();
    public readonly ReactiveCommand<Vector2> OnSwipe = new();
    public readonly OrderedReactiveCommand OnSwipeUp = new();
    public readonly OrderedReactiveCommand OnSwipeDown = new();
    public readonly OrderedReactiveCommand OnSwipeLeft = new();
    public readonly OrderedReactiveCommand OnSwipeRight = new();
    public readonly OrderedReactiveCommand OnHoldStarted = new();
    public readonly OrderedReactiveCommand<float> OnHoldReleased = new();
    /// <summary>
    /// Movement of the latest sample in pixels, not a speed; being a reactive property, it notifies
    /// only when the value changes.
    /// </summary>
    public readonly ReactiveProperty<Vector2> CurrentPointerMovement = new();
    public readonly ReactiveProperty<bool> StaticJoystickInputActive = new();
    public readonly ReactiveProperty<Vector2> StaticJoystickInputStartPoint = new();
    public readonly ReactiveProperty<Vector2> CurrentStaticJoystickInput = new();
    public readonly ReactiveProperty<bool> DynamicJoystickInputActive = new();
    public readonly ReactiveProperty<Vector2> DynamicJoystickInputStartPoint = new();
    public readonly ReactiveProperty<Vector2> CurrentDynamicJoystickInput = new();

    // Settings. Pixel distances are tuned for a 1920 × 1080 screen and scaled by area at start-up,
    // except the drag threshold.
    [Serialized] internal bool _discardUiClicks = true;
    /// <summary>
    /// Distance from the press point that must be exceeded, not just reached, before a press
    /// becomes a drag.
    /// </summary>
    [Serialized] internal float _dragThreshold = 10f;
    /// <summary>
    /// Seconds; a press held for exactly this long is no longer a tap.
    /// </summary>
    [Serialized] internal float _tapMaxHoldTime = 1f;
    [Serialized] internal float _dJoystickMinInputDistanceFromAnchor = 10f;
    [Serialized] internal float _dJoystickMaxInputDistanceFromAnchor = 150f;
    [Serialized] internal float _anchorPointMaxDistance = 180f;
    [Serialized] internal bool _useSmoothAnchorMovement = true;
    [Serialized] internal float _anchorPointVelocity = 7f;
    [Serialized] internal float _sJoystickMinInputDistanceFromAnchor = 10f;
    [Serialized] internal float _sJoystickMaxInputDistanceFromAnchor = 150f;
    [Serialized] internal bool _usePresetAnchorPosition;
    [Serialized] internal IAnchoredRect? _presetAnchor;
    /// <summary>
    /// Sensitivities are turned into distances as one minus the value, times the screen width: 0.7
    /// gives 0.3 of the width.
    /// </summary>
    [Serialized] internal float _horizontalSwipeSensitivity = 0.7f;
    [Serialized] internal float _verticalSwipeSensitivity = 0.7f;
    [Serialized] internal float _directionalSwipeSensitivity = 0.6f;
    /// <summary>
    /// The second sensitivities apply to swipes that follow another without a restart between; with
    /// these defaults they ask for a longer movement than the first.
    /// </summary>
    [Serialized] internal float _secondHorizontalSwipeSensitivity = 0.55f;
    [Serialized] internal float _secondVerticalSwipeSensitivity = 0.55f;
    [Serialized] internal float _secondDirectionalSwipeSensitivity = 0.5f;
    /// <summary>
    /// Weights for the free-direction restart test only; the horizontal and vertical tests use the
    /// plain reset distance.
    /// </summary>
    [Serialized] internal float _swipeResetDistanceYCoef = 1f;
    [Serialized] internal float _swipeResetDistanceXCoef = 0.6f;
    [Serialized] internal float _swipeResetDistance = 100f;
    [Serialized] internal float _pointerPositionTimeAgoTime = 0.5f;

    /// <summary>
    /// Replaced at an accepted press, but its position is refreshed by any sampled touch, since the
    /// user-interface test and the next movement both read it.
    /// </summary>
    private PointerInfo _pointer;

    public bool StaticJoystickUsePresetAnchorPosition => _usePresetAnchorPosition;

    /// <summary>Whether the pointer is over a user-interface element, when such presses are to be ignored.</summary>
    public bool IsPointerOverUIObject() => _discardUiClicks && Runtime.Input.IsPointerOverUi(_pointer.CurrentPosition);

    protected override void ManagerInitialization()
    {
        // Scaling goes first so that sampling, swipes and joysticks start with distances that fit
        // this screen.
        ScaleDistancesToScreen();
        Observable.EveryUpdate(Runtime.FrameProvider).Subscribe(this, static (_, input) => input.Sample()).AddTo(LifetimeDisposables);
        SetUpSwipes();
        SetUpStaticJoystick();
        SetUpDynamicJoystick();
    }

    // All three watchers, the free-direction one too: none may keep running on the frame stream after the manager is off.
    protected override void OnManagerDisable() => ClearSwipeWatchers();

    private void ScaleDistancesToScreen()
    {
        // Multiplies the settings in place, so it must run once only: a second run would scale
        // them again. At 3840 × 2160 the factor is 4, and a reset distance of 100 becomes 400; at
        // 1280 × 720 it is about 0.44, giving about 44.
        var factor = ScreenArea.Factor(Runtime.Screen.Width, Runtime.Screen.Height);
        _swipeResetDistance *= factor;
        _sJoystickMinInputDistanceFromAnchor *= factor;
        _sJoystickMaxInputDistanceFromAnchor *= factor;
        _dJoystickMinInputDistanceFromAnchor *= factor;
        _dJoystickMaxInputDistanceFromAnchor *= factor;
        _anchorPointMaxDistance *= factor;
        _anchorPointVelocity *= factor;
        // Keeps the joystick ranges from being zero: a maximum set to 0 stays 0 after scaling and
        // becomes 1 pixel.
        if (_sJoystickMaxInputDistanceFromAnchor == 0f)
            _sJoystickMaxInputDistanceFromAnchor = 1f;
        if (_dJoystickMaxInputDistanceFromAnchor == 0f)
            _dJoystickMaxInputDistanceFromAnchor = 1f;
    }

    internal void Sample()
    {
        var input = Runtime.Input;
        if (input.TouchCount == 0)
        {
            CurrentPointerMovement.Value = Vector2.Zero;
            return;
        }

        var touch = input.GetTouch(0);
        // The movement must be worked out before the stored position is overwritten, and both must
        // be set before the switch, whose handlers read them.
        _pointer.FramePositionDelta = touch.Position - _pointer.CurrentPosition;
        _pointer.CurrentPosition = touch.Position;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // The user interface is tested only as the press begins, so a press accepted
                // elsewhere continues when it slides over a control, and one that began on a
                // control stays ignored until its release.
                if (!IsPointerOverUIObject())
                    PointerDown();
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                if (IsPressed.Value)
                    PointerHeld();
                break;
            case TouchPhase.Ended:
                if (IsPressed.Value)
                    PointerUp();
                break;
        }
        // Set after the pointer commands, so their handlers still find the previous sample's
        // movement here and should read the one in their own data.
        CurrentPointerMovement.Value = _pointer.FramePositionDelta;
    }

    private void PointerDown()
    {
        IsPressed.Value = true;
        // Starts a fresh record at the touch position, which drops the drag flag of the previous
        // press and sets the time that PointerUp measures from.
        _pointer = new PointerInfo(_pointer.CurrentPosition, (float)Runtime.Time.UnscaledTime);
        OnPointerDown.Execute(_pointer);
        OnHoldStarted.Execute(Unit.Default);
    }

    private void PointerHeld()
    {
        if (!_pointer.DragRegistered)
        {
            // Squared distances avoid a square root: with a threshold of 10, a move of 6 by 8
            // pixels gives 100 against 100 and is not yet a drag. Once registered, a drag goes on
            // even if the pointer returns to its start.
            if (Vector2.DistanceSquared(_pointer.StartHoldingPosition, _pointer.CurrentPosition) <= _dragThreshold * _dragThreshold)
                return;
            // Fired before the flag is set, so handlers see DragRegistered as false. The same
            // sample then goes on to OnDrag, after the swipe code has reset itself for the new
            // drag.
            OnDragBegin.Execute(_pointer);
            _pointer.DragRegistered = true;
        }
        OnDrag.Execute(_pointer);
    }

    private void PointerUp()
    {
        IsPressed.Value = false;
        var held = (float)(Runtime.Time.UnscaledTime - _pointer.StartHoldingTime);
        // Held time alone decides a tap, so a quick drag fires a tap and then OnDragEnd. A release
        // exactly on the middle of the screen counts as left.
        if (held < _tapMaxHoldTime)
        {
            OnTap.Execute(_pointer);
            if (_pointer.CurrentPosition.X > Runtime.Screen.Width * 0.5f)
                OnRightTap.Execute(_pointer);
            else
                OnLeftTap.Execute(_pointer);
        }
        if (_pointer.DragRegistered)
            OnDragEnd.Execute(_pointer);
        OnHoldReleased.Execute(held);
        // Comes last, after tap, drag end and hold release; the swipe watchers are stopped by this
        // command.
        OnPointerUp.Execute(_pointer);
    }
}
