using System.Numerics;
using R3;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Framework.Input;
using Sightline.Framework.Ui;

namespace Sightline.Game.Ui.Panels;

/// <summary>
/// Draws the input manager's joystick. The dynamic variant follows the dynamic stick and its moving
/// anchor; otherwise the static stick, either always shown at its preset anchor or shown where the
/// finger goes down and hidden when it lifts. The variant is chosen again at every show.
/// </summary>
public sealed class UIPJoystick : UIPanel, IWindowDependentPanel
{
    [Serialized, Required] internal UIElementJoystick? _joystickElement;
    [Serialized] internal bool _dynamicVariant;

    private MInput? _input;

    protected override void OnCreation() => _input = MInput.Get();

    protected override void OnShowBegin() => _joystickElement!.HideJoystick();

    protected override void OnShowEnd()
    {
        if (_input is not { } input)
        {
            LogError("There is no input manager to draw the joystick of.");
            return;
        }
        var shown = ShowtimeDisposables;
        var joystick = _joystickElement!;
        if (_dynamicVariant)
        {
            joystick.HideJoystick();
            Follow(input.DynamicJoystickInputActive, input.DynamicJoystickInputStartPoint, input.CurrentDynamicJoystickInput);
            // The anchor drifts after the finger, so the ring is moved every frame.
            Observable.EveryUpdate(Runtime.FrameProvider)
                .Subscribe((joystick, input), static (_, s) => s.joystick.SetPosition(s.input.DynamicJoystickInputStartPoint.Value))
                .AddTo(shown);
        }
        else if (input.StaticJoystickUsePresetAnchorPosition)
        {
            joystick.ShowJoystick(input.StaticJoystickInputStartPoint.Value);
            input.CurrentStaticJoystickInput.Subscribe(joystick, static (offset, j) => j.SetHandle(offset)).AddTo(shown);
            input.StaticJoystickInputActive.Where(static active => !active)
                .Subscribe(joystick, static (_, j) => j.SetHandle(Vector2.Zero)).AddTo(shown);
        }
        else
        {
            joystick.HideJoystick();
            Follow(input.StaticJoystickInputActive, input.StaticJoystickInputStartPoint, input.CurrentStaticJoystickInput);
        }
    }

    /// <summary>Shown at the start point while the stick is held, hidden otherwise; the handle follows the stick.</summary>
    private void Follow(ReactiveProperty<bool> active, ReactiveProperty<Vector2> startPoint, ReactiveProperty<Vector2> offset)
    {
        var joystick = _joystickElement!;
        active.Subscribe((joystick, startPoint), static (on, s) =>
        {
            if (on)
                s.joystick.ShowJoystick(s.startPoint.Value);
            else
                s.joystick.HideJoystick();
        }).AddTo(ShowtimeDisposables);
        offset.Subscribe(joystick, static (value, j) => j.SetHandle(value)).AddTo(ShowtimeDisposables);
    }
}
