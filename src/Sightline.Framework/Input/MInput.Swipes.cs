/*
 * Turns the drag stream into right, left, up, down and free-direction swipes. SetUpSwipes
 * subscribes to the pointer commands: the begin of a drag resets three detectors and starts a
 * per-frame watcher for each, and drag samples then go through TrackSwipeDirections and
 * DetectSwipes. A detector keeps a start point and a count; it fires once the pointer is far
 * enough from the start, then measures the next swipe from there. Turning back or moving too
 * slowly restarts a detector, and pointer up stops the watchers.
 */
using System.Numerics;
using R3;
using Sightline.Engine.Core;

namespace Sightline.Framework.Input;

public sealed partial class MInput
{
    /// <summary>
    /// Compared with squared lengths, so a previous movement shorter than 0.00001 pixels cannot
    /// count as a turn.
    /// </summary>
    private const float MovementEpsilonSquared = 1e-10f;

    /// <summary>
    /// Counts hold the swipes fired since the last restart: zero selects the first-swipe
    /// sensitivity, anything above it the second.
    /// </summary>
    private int _horizontalSwipeCount;
    private int _verticalSwipeCount;
    private int _directionalSwipeCount;
    private float _horizontalSwipeStart;
    private float _verticalSwipeStart;
    private Vector2 _directionalSwipeStart;
    private SwipeDirection _lastHorizontalDirection;
    private SwipeDirection _lastVerticalDirection;
    private Vector2 _lastDirectionalMovement;
    private Vector2 _latestDragDelta;
    /// <summary>
    /// Trails the pointer by _pointerPositionTimeAgoTime seconds; a new drag sets it to its own
    /// begin point until delayed samples arrive.
    /// </summary>
    private Vector2 _delayedPointerPosition;
    private Vector2 _currentPointerPosition;
    private readonly CompositeDisposable _horizontalWatcher = new();
    private readonly CompositeDisposable _verticalWatcher = new();
    private readonly CompositeDisposable _directionalWatcher = new();

    private void SetUpSwipes()
    {
        // Subscribed ahead of DetectSwipes because a restart takes _currentPointerPosition, which
        // then still holds the previous sample, the turning point. A drag right to X 500 and back
        // to 480 measures its left swipe from 500.
        OnDrag.Subscribe(this, static (info, input) => input.TrackSwipeDirections(info)).AddTo(LifetimeDisposables);
        // The delay is read once here, so changing the setting later does not alter this
        // subscription.
        OnDrag.Select(static info => info.CurrentPosition)
            .Delay(TimeSpan.FromSeconds(_pointerPositionTimeAgoTime), Runtime.UnscaledTimeProvider)
            .Subscribe(this, static (position, input) => input._delayedPointerPosition = position)
            .AddTo(LifetimeDisposables);
        OnDrag.Subscribe(this, static (info, input) => input.DetectSwipes(info)).AddTo(LifetimeDisposables);
        // A gesture starts its swipe sequence once, when the drag is registered; restarting on every
        // sample would demand the whole swipe distance within a single frame.
        OnDragBegin.Subscribe(this, static (info, input) => input.BeginSwipeGesture(info)).AddTo(LifetimeDisposables);
        OnPointerUp.Subscribe(this, static (info, input) =>
        {
            input._currentPointerPosition = info.CurrentPosition;
            input.ClearSwipeWatchers();
        }).AddTo(LifetimeDisposables);
    }

    private void TrackSwipeDirections(PointerInfo info)
    {
        var delta = info.FramePositionDelta;
        if ((delta.X > 0f && _lastHorizontalDirection != SwipeDirection.Right) || (delta.X < 0f && _lastHorizontalDirection != SwipeDirection.Left))
            RestartHorizontalSwipe();
        _lastHorizontalDirection = delta.X > 0f ? SwipeDirection.Right : SwipeDirection.Left;

        if ((delta.Y > 0f && _lastVerticalDirection != SwipeDirection.Up) || (delta.Y < 0f && _lastVerticalDirection != SwipeDirection.Down))
            RestartVerticalSwipe();
        _lastVerticalDirection = delta.Y > 0f ? SwipeDirection.Up : SwipeDirection.Down;

        // A restart zeroes _lastDirectionalMovement, so when X has turned, the Y test below cannot
        // restart a second time for the same sample.
        if (_lastDirectionalMovement.LengthSquared() >= MovementEpsilonSquared && (delta.X >= 0f) != (_lastDirectionalMovement.X >= 0f))
            RestartDirectionalSwipe();
        if (_lastDirectionalMovement.LengthSquared() >= MovementEpsilonSquared && (delta.Y >= 0f) != (_lastDirectionalMovement.Y >= 0f))
            RestartDirectionalSwipe();
        _lastDirectionalMovement = delta;
    }

    private void DetectSwipes(PointerInfo info)
    {
        var position = info.CurrentPosition;
        _currentPointerPosition = position;
        _latestDragDelta = info.FramePositionDelta;
        var width = Runtime.Screen.Width;

        // A higher sensitivity asks for a shorter swipe: on a screen 1000 pixels wide, 0.7 needs
        // about 300 pixels, and a following swipe at 0.55 about 450 more.
        var horizontalThreshold = (1f - (_horizontalSwipeCount == 0 ? _horizontalSwipeSensitivity : _secondHorizontalSwipeSensitivity)) * width;
        if (MathF.Abs(position.X - _horizontalSwipeStart) >= horizontalThreshold)
        {
            (position.X > _horizontalSwipeStart ? OnSwipeRight : OnSwipeLeft).Execute(Unit.Default);
            _horizontalSwipeStart = position.X;
            _horizontalSwipeCount++;
        }

        // Vertical distances are shares of the screen width too, except that a second sensitivity
        // of exactly 0 asks for the full screen height.
        float verticalThreshold;
        if (_verticalSwipeCount == 0)
            verticalThreshold = (1f - _verticalSwipeSensitivity) * width;
        else
            verticalThreshold = _secondVerticalSwipeSensitivity == 0f ? Runtime.Screen.Height : (1f - _secondVerticalSwipeSensitivity) * width;
        if (MathF.Abs(position.Y - _verticalSwipeStart) >= verticalThreshold)
        {
            (position.Y > _verticalSwipeStart ? OnSwipeUp : OnSwipeDown).Execute(Unit.Default);
            _verticalSwipeStart = position.Y;
            _verticalSwipeCount++;
        }

        var directionalThreshold = (1f - (_directionalSwipeCount == 0 ? _directionalSwipeSensitivity : _secondDirectionalSwipeSensitivity)) * width;
        if (Vector2.Distance(position, _directionalSwipeStart) >= directionalThreshold)
        {
            // The direction is taken from the old start point, so this must run before the start
            // moves to the current position.
            OnSwipe.Execute(JoystickMath.Direction(_directionalSwipeStart, position));
            _directionalSwipeStart = position;
            _directionalSwipeCount++;
        }
    }

    private void BeginSwipeGesture(PointerInfo info)
    {
        var position = info.CurrentPosition;
        _currentPointerPosition = position;
        _delayedPointerPosition = position;
        _latestDragDelta = info.FramePositionDelta;
        _horizontalSwipeCount = _verticalSwipeCount = _directionalSwipeCount = 0;
        _horizontalSwipeStart = position.X;
        _verticalSwipeStart = position.Y;
        _directionalSwipeStart = position;

        // Clears the watchers of an earlier drag so that they do not run twice; Clear leaves the
        // groups usable for the additions below, which Dispose would not.
        ClearSwipeWatchers();
        var frames = Runtime.FrameProvider;
        Observable.EveryUpdate(frames).Subscribe(this, static (_, input) =>
        {
            // Travel over the delay acts as a minimum speed: with 100 pixels and 0.5 seconds, a
            // pointer slower than about 200 pixels a second has its start moved along with it, so
            // a slow drag does not add up to a swipe.
            if (input._swipeResetDistance > MathF.Abs(input._currentPointerPosition.X - input._delayedPointerPosition.X))
                input.RestartHorizontalSwipe();
        }).AddTo(_horizontalWatcher);
        Observable.EveryUpdate(frames).Subscribe(this, static (_, input) =>
        {
            if (input._swipeResetDistance > MathF.Abs(input._currentPointerPosition.Y - input._delayedPointerPosition.Y))
                input.RestartVerticalSwipe();
        }).AddTo(_verticalWatcher);
        Observable.EveryUpdate(frames).Subscribe(this, static (_, input) =>
        {
            // The free direction is judged by the latest sample's movement, weighted by axis: with
            // a reset distance of 100 and coefficients of 1 and 0.6, a purely vertical move needs
            // 100 pixels, a purely horizontal one about 167.
            var dy = input._latestDragDelta.Y * input._swipeResetDistanceYCoef;
            var dx = input._latestDragDelta.X * input._swipeResetDistanceXCoef;
            if (dy * dy + dx * dx < input._swipeResetDistance * input._swipeResetDistance)
                input.RestartDirectionalSwipe();
        }).AddTo(_directionalWatcher);
    }

    private void RestartHorizontalSwipe()
    {
        _horizontalSwipeCount = 0;
        // With None here, the next movement either way restarts the detector once more, from the
        // position stored before it.
        _lastHorizontalDirection = SwipeDirection.None;
        _horizontalSwipeStart = _currentPointerPosition.X;
    }

    private void RestartVerticalSwipe()
    {
        _verticalSwipeCount = 0;
        _lastVerticalDirection = SwipeDirection.None;
        _verticalSwipeStart = _currentPointerPosition.Y;
    }

    private void RestartDirectionalSwipe()
    {
        _directionalSwipeCount = 0;
        _directionalSwipeStart = _currentPointerPosition;
        _lastDirectionalMovement = Vector2.Zero;
    }

    private void ClearSwipeWatchers()
    {
        _horizontalWatcher.Clear();
        _verticalWatcher.Clear();
        _directionalWatcher.Clear();
    }
}
