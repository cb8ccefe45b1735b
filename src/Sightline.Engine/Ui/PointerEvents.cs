/*
 * Routes a pointer event in two separate steps: FindHandler climbs from an object through its
 * parents to pick a receiver, and the Send methods then call the handlers on that one object
 * without climbing further. The public Send methods each pair a fixed delegate with the private
 * generic Send, which holds the shared checks and error handling. The event system looks receivers
 * up when a press begins and reuses them until release, so a later send can meet a target that no
 * longer exists.
 */
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Ui;

/// <summary>
/// Delivers pointer events to the handlers on an object, as the event system does; a window can also
/// pass an event it received on to another object. A handler that throws is logged and the others still run.
/// </summary>
public static class PointerEvents
{
    /// <summary>
    /// Handler and event data both arrive as arguments, so these delegates capture nothing and one
    /// instance serves all sends of its event.
    /// </summary>
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    /// <summary>
    /// The three drag events share one interface, so a single lookup finds the receiver for the
    /// whole drag.
    /// </summary>
    private static readonly Action<IDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);

    public static bool SendPointerDown(SceneObject target, PointerEventData pointer) => Send(target, pointer, Down);

    public static bool SendPointerUp(SceneObject target, PointerEventData pointer) => Send(target, pointer, Up);

    public static bool SendPointerClick(SceneObject target, PointerEventData pointer) => Send(target, pointer, Click);

    public static bool SendPointerEnter(SceneObject target, PointerEventData pointer) => Send(target, pointer, Enter);

    public static bool SendPointerExit(SceneObject target, PointerEventData pointer) => Send(target, pointer, Exit);

    public static bool SendBeginDrag(SceneObject target, PointerEventData pointer) => Send(target, pointer, BeginDrag);

    public static bool SendDrag(SceneObject target, PointerEventData pointer) => Send(target, pointer, Drag);

    public static bool SendEndDrag(SceneObject target, PointerEventData pointer) => Send(target, pointer, EndDrag);

    /// <summary>The object at or above <paramref name="start"/> with an enabled component handling <typeparamref name="THandler"/>.</summary>
    public static SceneObject? FindHandler<THandler>(SceneObject? start) where THandler : class
    {
        // A null start skips the loop and gives null. With a click handler only on a button, a
        // search from a label below it passes the label and returns the button.
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // A disabled handler does not stop the climb, so an enabled one further up can
                // still be found.
                if (components[i] is THandler && components[i].IsActiveAndEnabled)
                    return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Calls every enabled handler on <paramref name="target"/>; false when it has none.</summary>
    private static bool Send<THandler>(SceneObject target, PointerEventData pointer, Action<THandler, PointerEventData> call) where THandler : class
    {
        if (!target.Exists)
            return false;
        var handled = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked just before each call, so a handler that an earlier one disabled during this
            // send is skipped.
            if (components[i] is not THandler handler || !components[i].IsActiveAndEnabled)
                continue;
            // Set before the call, so a handler that throws still counts as having handled the
            // event.
            handled = true;
            try
            {
                call(handler, pointer);
            }
            catch (Exception exception)
            {
                Runtime.Log.Exception(exception, components[i]);
            }
        }
        return handled;
    }
}
