using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Ui;

/// <summary>Wires the pointer events of its object to callbacks or commands, through the object's event trigger.</summary>
public class Triggerable : Component
{
    private EventTrigger? _trigger;

    /// <summary>The object's event trigger, found again (or added) when the one kept is gone.</summary>
    private EventTrigger Trigger
    {
        get
        {
            if (_trigger is { Exists: true })
                return _trigger;
            return _trigger = GetComponent<EventTrigger>() ?? AddComponent<EventTrigger>();
        }
    }

    /// <summary>Adds an entry calling <paramref name="onTriggered"/>; entries of one kind add up. Nothing for null.</summary>
    public void SetTrigger(EventTriggerType eventType, Action<PointerEventData>? onTriggered)
    {
        if (onTriggered is null)
            return;
        Trigger.Triggers.Add(new EventTrigger.Entry(eventType, onTriggered));
    }

    /// <summary>Adds an entry firing <paramref name="onTriggered"/> with the event data.</summary>
    public void SetTrigger(EventTriggerType eventType, OrderedReactiveCommand<PointerEventData>? onTriggered)
    {
        if (onTriggered is null)
            return;
        Trigger.Triggers.Add(new EventTrigger.Entry(eventType, onTriggered.Execute));
    }

    public void ReplaceTrigger(EventTriggerType eventType, Action<PointerEventData>? onTriggered)
    {
        RemoveTrigger(eventType);
        SetTrigger(eventType, onTriggered);
    }

    public void ReplaceTrigger(EventTriggerType eventType, OrderedReactiveCommand<PointerEventData>? onTriggered)
    {
        RemoveTrigger(eventType);
        SetTrigger(eventType, onTriggered);
    }

    /// <summary>Removes every entry of <paramref name="eventType"/>.</summary>
    public void RemoveTrigger(EventTriggerType eventType)
    {
        var entries = Trigger.Triggers;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].EventId == eventType)
                entries.RemoveAt(i);
        }
    }

    public void ResetTriggers() => Trigger.Triggers.Clear();

    protected override void OnDestroyed()
    {
        // The trigger may be going with the object; an entry list that is gone needs no clearing.
        if (_trigger is { Exists: true } || GetComponent<EventTrigger>() is not null)
            ResetTriggers();
    }
}
