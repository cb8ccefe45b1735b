namespace Sightline.Engine.Ui;

/// <summary>The pointer events an <see cref="EventTrigger"/> can answer.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
}
