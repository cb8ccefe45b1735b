namespace Sightline.Engine.Ui;

// What an interface component can be told about the finger. The event system sends each event to the
// first object from the topmost graphic upward that has an enabled component handling it.

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}

public interface IPointerUpHandler
{
    /// <summary>The finger that went down on this object was lifted, wherever it is now.</summary>
    void OnPointerUp(PointerEventData pointer);
}

public interface IPointerClickHandler
{
    /// <summary>The finger went down and was lifted on this object.</summary>
    void OnPointerClick(PointerEventData pointer);
}

public interface IPointerEnterHandler
{
    /// <summary>The held finger came over this object or one below it.</summary>
    void OnPointerEnter(PointerEventData pointer);
}

public interface IPointerExitHandler
{
    /// <summary>The held finger left this object and everything below it, or was lifted.</summary>
    void OnPointerExit(PointerEventData pointer);
}

public interface IDragHandler
{
    /// <summary>The finger pressed on this object moved beyond the drag threshold.</summary>
    void OnBeginDrag(PointerEventData pointer)
    {
    }

    /// <summary>Every frame the dragging finger moves.</summary>
    void OnDrag(PointerEventData pointer);

    /// <summary>The dragging finger was lifted.</summary>
    void OnEndDrag(PointerEventData pointer)
    {
    }
}
