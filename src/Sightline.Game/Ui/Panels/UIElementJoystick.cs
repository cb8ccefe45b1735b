using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Core;

namespace Sightline.Game.Ui.Panels;

/// <summary>
/// The picture of an on-screen joystick: a ring placed where the finger's anchor is and a handle moved
/// inside it by the stick's value. Screen points are scaled into the ring's parent rectangle axis by axis.
/// </summary>
public sealed class UIElementJoystick : MBWithLog
{
    [Serialized, Required] internal SceneObject? _joystickObject;
    [Serialized, Required] internal RectTransform? _wholeJoystickRT;
    [Serialized, Required] internal RectTransform? _joystickHandleRT;
    [Serialized, Required] internal RectTransform? _handleZone;

    private RectTransform? _parentRT;

    internal bool IsShown => _joystickObject!.ActiveSelf;

    /// <summary>Shows the joystick with its ring at the screen point <paramref name="position"/> (pixels from the bottom left).</summary>
    public void ShowJoystick(Vector2 position)
    {
        _joystickObject!.SetActive(true);
        SetPosition(position);
    }

    public void HideJoystick() => _joystickObject!.SetActive(false);

    /// <summary>Puts the ring at the screen point <paramref name="position"/>, the same share of the parent as of the screen on each axis.</summary>
    public void SetPosition(Vector2 position)
    {
        if (_parentRT is null)
            return;
        var screen = Runtime.Screen;
        var parent = _parentRT.Size;
        _wholeJoystickRT!.AnchoredPosition = new Vector2(position.X / screen.Width * parent.X, position.Y / screen.Height * parent.Y);
    }

    /// <summary>Moves the handle by <paramref name="normalizedOffset"/>, in halves of the handle zone's height on both axes.</summary>
    public void SetHandle(Vector2 normalizedOffset)
    {
        var half = _handleZone!.Size.Y / 2f;
        _joystickHandleRT!.Transform.LocalPosition = new Vector3(normalizedOffset.X * half, normalizedOffset.Y * half, 0f);
    }

    protected override void OnCreate() => _parentRT = _wholeJoystickRT!.ParentRect;

    protected override void OnEnabled() => _joystickObject!.SetActive(false);
}
