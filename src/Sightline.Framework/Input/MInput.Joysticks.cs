/*
 * Turns pointer events into two joystick values, each with an active flag and a start point for
 * observers. The two set-up methods reset their stick's state and subscribe handlers held in
 * LifetimeDisposables, so clearing that group stops both sticks. From then on each drag sample
 * passes through an update method, which measures the finger against the stick's anchor with
 * JoystickMath. The static anchor stays put during a press, while the dynamic one is pulled after
 * the finger, either in a jump on a drag sample or by a glide on frame updates.
 */
using System.Numerics;
using R3;
using Sightline.Engine.Core;

namespace Sightline.Framework.Input;

public sealed partial class MInput
{
    private Vector2 _staticJoystickAnchor;
    private Vector2 _dynamicJoystickAnchor;
    /// <summary>
    /// Finger position of the latest drag sample, kept because the glide runs on frame updates,
    /// which carry no pointer data.
    /// </summary>
    private Vector2 _dynamicJoystickPosition;

    /// <summary>The static joystick: anchored at the press point, or at a fixed point of the interface.</summary>
    private void SetUpStaticJoystick()
    {
        _staticJoystickAnchor = Vector2.Zero;
        StaticJoystickInputActive.Value = false;

        if (_usePresetAnchorPosition)
        {
            if (_presetAnchor is null)
                LogError("The preset joystick anchor is not set; the joystick is anchored at the screen corner.");
            else
                _staticJoystickAnchor = _presetAnchor.AnchoredPosition;
            // Published once, since the preset anchor is read only during set-up and presses do
            // not move it.
            StaticJoystickInputStartPoint.Value = _staticJoystickAnchor;
            OnPointerDown.Subscribe(this, static (info, input) =>
            {
                // A press away from a preset anchor is already a deflection, so the value is
                // worked out before the active flag goes up.
                input.UpdateStaticJoystick(info.CurrentPosition);
                input.StaticJoystickInputActive.Value = true;
            }).AddTo(LifetimeDisposables);
        }
        else
        {
            // Here the anchor moves to each press, and a press alone does not raise the active
            // flag; that takes a drag.
            OnPointerDown.Subscribe(this, static (info, input) =>
            {
                input._staticJoystickAnchor = info.CurrentPosition;
                input.StaticJoystickInputStartPoint.Value = info.CurrentPosition;
            }).AddTo(LifetimeDisposables);
            OnDrag.Subscribe(this, static (_, input) => input.StaticJoystickInputActive.Value = true).AddTo(LifetimeDisposables);
        }
        OnPointerUp.Subscribe(this, static (_, input) => input.StaticJoystickInputActive.Value = false).AddTo(LifetimeDisposables);
        OnDrag.Subscribe(this, static (info, input) => input.UpdateStaticJoystick(info.CurrentPosition)).AddTo(LifetimeDisposables);
    }

    private void UpdateStaticJoystick(Vector2 position)
    {
        // With distances 10 and 110, a finger 60 pixels right of the anchor gives (60 - 10) / 100,
        // so (0.5, 0).
        CurrentStaticJoystickInput.Value = JoystickMath.Value(
            _staticJoystickAnchor, position, _sJoystickMinInputDistanceFromAnchor, _sJoystickMaxInputDistanceFromAnchor);
    }

    /// <summary>The dynamic joystick: its anchor trails the finger so the stick never runs out of reach.</summary>
    private void SetUpDynamicJoystick()
    {
        _dynamicJoystickAnchor = Vector2.Zero;
        _dynamicJoystickPosition = Vector2.Zero;
        DynamicJoystickInputActive.Value = false;

        OnPointerDown.Subscribe(this, static (info, input) =>
        {
            input._dynamicJoystickAnchor = info.CurrentPosition;
            input.DynamicJoystickInputStartPoint.Value = info.CurrentPosition;
        }).AddTo(LifetimeDisposables);
        OnDragBegin.Subscribe(this, static (_, input) => input.DynamicJoystickInputActive.Value = true).AddTo(LifetimeDisposables);
        OnDragEnd.Subscribe(this, static (_, input) =>
        {
            input.DynamicJoystickInputActive.Value = false;
            input.CurrentDynamicJoystickInput.Value = Vector2.Zero;
        }).AddTo(LifetimeDisposables);
        OnDrag.Subscribe(this, static (info, input) => input.UpdateDynamicJoystick(info.CurrentPosition)).AddTo(LifetimeDisposables);

        if (_useSmoothAnchorMovement)
        {
            Observable.EveryUpdate(Runtime.FrameProvider)
                .Where(this, static (_, input) => input.DynamicJoystickInputActive.Value)
                .Subscribe(this, static (_, input) => input.GlideDynamicAnchor())
                .AddTo(LifetimeDisposables);
        }
    }

    private void UpdateDynamicJoystick(Vector2 position)
    {
        _dynamicJoystickPosition = position;
        // The anchor lands on the finger's old side at half the limit: with limit 100, anchor x 0
        // and finger x 120, it jumps to x 70. This precedes the value, which is measured from the
        // moved anchor.
        if (!_useSmoothAnchorMovement && Vector2.Distance(_dynamicJoystickAnchor, position) > _anchorPointMaxDistance)
            _dynamicJoystickAnchor = position + JoystickMath.Direction(position, _dynamicJoystickAnchor) * (_anchorPointMaxDistance * 0.5f);
        var value = JoystickMath.Value(
            _dynamicJoystickAnchor, position, _dJoystickMinInputDistanceFromAnchor, _dJoystickMaxInputDistanceFromAnchor);
        DynamicJoystickInputStartPoint.Value = _dynamicJoystickAnchor;
        CurrentDynamicJoystickInput.Value = value;
    }

    /// <summary>A fixed step per frame, whatever the frame time.</summary>
    private void GlideDynamicAnchor()
    {
        if (Vector2.Distance(_dynamicJoystickAnchor, _dynamicJoystickPosition) <= _anchorPointMaxDistance)
            return;
        // The direction runs from finger to anchor, so subtracting it moves the anchor towards the
        // finger.
        _dynamicJoystickAnchor -= JoystickMath.Direction(_dynamicJoystickPosition, _dynamicJoystickAnchor) * _anchorPointVelocity;
        DynamicJoystickInputStartPoint.Value = _dynamicJoystickAnchor;
    }
}
