using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Input;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>
/// Sends the first touch to the interface each frame, before the game reads it: down on the topmost
/// graphic under the finger (or the nearest handler above it), enter and exit as the held finger moves
/// over elements, drag once it moves beyond the threshold, up when lifted, and a click when it is lifted
/// over the object it went down on. It also answers the touch input's pointer-over-interface question,
/// so a press that lands on the interface never also reaches the game world.
/// </summary>
[ExecutionOrder(-300)]
public sealed class PointerEventSystem : Component
{
    /// <summary>Pixels the finger must move from where it went down before a drag starts.</summary>
    public float DragThreshold = 10f;

    private readonly PointerEventData _pointer = new();
    private Func<Vector2, bool>? _query;
    private UiWorld? _ui;
    private SceneObject? _over;
    private SceneObject? _downTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private bool _pressing;

    /// <summary>Whether a press at a screen point (pixels, origin bottom left) lands on the interface.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Ui.IsPointerOverUi(screenPoint);

    private UiWorld Ui => _ui ??= UiWorld.Current;

    protected internal override void OnCreate() => _query = IsPointerOverUi;

    protected internal override void OnEnabled() => Runtime.Input.PointerOverUiQuery = _query;

    protected internal override void OnDisabled()
    {
        if (ReferenceEquals(Runtime.Input.PointerOverUiQuery, _query))
            Runtime.Input.PointerOverUiQuery = null;
        if (_pressing)
            Release(clickAllowed: false);
    }

    protected internal override void OnFrame() => Process(Runtime.Input);

    private void Process(TouchInput input)
    {
        if (input.TouchCount == 0)
            return;
        var touch = input.GetTouch(0);
        var hit = Ui.Raycast(touch.Position);
        _pointer.Position = touch.Position;
        _pointer.Delta = touch.DeltaPosition;
        _pointer.Hit = hit;
        var over = hit?.SceneObject;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(over);
                break;
            case TouchPhase.Moved or TouchPhase.Stationary when _pressing:
                MoveOver(over);
                if (_dragTarget is not null)
                {
                    if (!_pointer.Dragging && Vector2.DistanceSquared(_pointer.PressPosition, touch.Position) > DragThreshold * DragThreshold)
                    {
                        _pointer.Dragging = true;
                        PointerEvents.SendBeginDrag(_dragTarget, _pointer);
                    }
                    if (_pointer.Dragging && touch.Phase == TouchPhase.Moved)
                        PointerEvents.SendDrag(_dragTarget, _pointer);
                }
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when _pressing:
                Release(clickAllowed: touch.Phase == TouchPhase.Ended && _clickTarget is not null
                    && ReferenceEquals(PointerEvents.FindHandler<IPointerClickHandler>(over), _clickTarget));
                break;
        }
    }

    private void Press(SceneObject? over)
    {
        _pressing = true;
        _pointer.PressPosition = _pointer.Position;
        _pointer.Dragging = false;
        MoveOver(over);
        _downTarget = PointerEvents.FindHandler<IPointerDownHandler>(over);
        _clickTarget = PointerEvents.FindHandler<IPointerClickHandler>(over);
        _dragTarget = PointerEvents.FindHandler<IDragHandler>(over);
        _pointer.PressTarget = _downTarget ?? _clickTarget;
        if (_downTarget is not null)
            PointerEvents.SendPointerDown(_downTarget, _pointer);
    }

    private void Release(bool clickAllowed)
    {
        _pressing = false;
        if (_downTarget is not null)
            PointerEvents.SendPointerUp(_downTarget, _pointer);
        if (clickAllowed)
            PointerEvents.SendPointerClick(_clickTarget!, _pointer);
        if (_pointer.Dragging && _dragTarget is not null)
            PointerEvents.SendEndDrag(_dragTarget, _pointer);
        MoveOver(null);
        _downTarget = _clickTarget = _dragTarget = null;
        _pointer.PressTarget = null;
        _pointer.Dragging = false;
    }

    /// <summary>Exits what the finger left and enters what it came over, each up to the objects both share.</summary>
    private void MoveOver(SceneObject? over)
    {
        if (ReferenceEquals(over, _over))
            return;
        var left = _over;
        _over = over;
        for (var t = left?.Transform; t is not null; t = t.Parent)
        {
            if (over is not null && over.Transform.IsChildOf(t))
                break;
            PointerEvents.SendPointerExit(t.SceneObject, _pointer);
        }
        for (var t = over?.Transform; t is not null; t = t.Parent)
        {
            if (left is { Exists: true } && left.Transform.IsChildOf(t))
                break;
            PointerEvents.SendPointerEnter(t.SceneObject, _pointer);
        }
    }
}
