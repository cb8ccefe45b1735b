using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>
/// Calls back on the pointer events of its object, by a list of entries set up at run time: each names an
/// event kind and a callback, and every entry of a kind is called, in list order. Like any handler it takes
/// the events it handles from the objects above it.
/// </summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IDragHandler
{
    /// <summary>The entries, in the order they are called.</summary>
    public readonly List<Entry> Triggers = new();

    void IPointerDownHandler.OnPointerDown(PointerEventData pointer) => Raise(EventTriggerType.PointerDown, pointer);

    void IPointerUpHandler.OnPointerUp(PointerEventData pointer) => Raise(EventTriggerType.PointerUp, pointer);

    void IPointerClickHandler.OnPointerClick(PointerEventData pointer) => Raise(EventTriggerType.PointerClick, pointer);

    void IPointerEnterHandler.OnPointerEnter(PointerEventData pointer) => Raise(EventTriggerType.PointerEnter, pointer);

    void IPointerExitHandler.OnPointerExit(PointerEventData pointer) => Raise(EventTriggerType.PointerExit, pointer);

    void IDragHandler.OnBeginDrag(PointerEventData pointer) => Raise(EventTriggerType.BeginDrag, pointer);

    void IDragHandler.OnDrag(PointerEventData pointer) => Raise(EventTriggerType.Drag, pointer);

    void IDragHandler.OnEndDrag(PointerEventData pointer) => Raise(EventTriggerType.EndDrag, pointer);

    private void Raise(EventTriggerType kind, PointerEventData pointer)
    {
        // By index with a fresh count: a callback may add or remove entries.
        for (var i = 0; i < Triggers.Count; i++)
        {
            if (Triggers[i].EventId == kind)
                Triggers[i].Callback(pointer);
        }
    }

    /// <summary>One event kind and what it calls.</summary>
    public sealed record Entry(EventTriggerType EventId, Action<PointerEventData> Callback);
}
