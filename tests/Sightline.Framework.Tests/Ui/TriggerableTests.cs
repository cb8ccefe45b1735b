/*
 * Checks how Triggerable adds, replaces and removes handlers for pointer events on one scene
 * object. Each test registers handlers by event kind, sends events straight to the object through
 * PointerEvents and compares the calls noted in a shared list.
 */
using R3;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Tests.Ui;

public sealed class TriggerableTests : IDisposable
{
    private readonly EngineTestHost _host = new();
    private readonly PointerEventData _pointer = new();
    private readonly List<string> _calls = new();
    private readonly Triggerable _triggerable;

    /// <summary>
    /// Field initialisers run before this body, so the engine host already exists when the target
    /// is created.
    /// </summary>
    public TriggerableTests() => _triggerable = RectTransform.Create("Target").AddComponent<Triggerable>();

    public void Dispose() => _host.Dispose();

    private SceneObject Target => _triggerable.SceneObject;

    [Fact]
    public void Every_entry_of_a_kind_is_called_in_turn_and_a_command_gets_the_event()
    {
        var command = new OrderedReactiveCommand<PointerEventData>();
        PointerEventData? heard = null;
        command.Subscribe(e => heard = e);
        _triggerable.SetTrigger(EventTriggerType.PointerDown, _ => _calls.Add("first"));
        _triggerable.SetTrigger(EventTriggerType.PointerDown, _ => _calls.Add("second"));
        _triggerable.SetTrigger(EventTriggerType.PointerDown, command);
        _triggerable.SetTrigger(EventTriggerType.PointerUp, _ => _calls.Add("up"));
        // A null action must be accepted without adding a call or breaking the entries registered
        // before it.
        _triggerable.SetTrigger(EventTriggerType.PointerDown, (Action<PointerEventData>?)null);

        PointerEvents.SendPointerDown(Target, _pointer);

        Assert.Equal(["first", "second"], _calls);
        // The command receives the same event object that was sent, not a copy.
        Assert.Same(_pointer, heard);
    }

    [Fact]
    public void Replacing_a_kind_with_three_entries_leaves_exactly_one()
    {
        for (var i = 0; i < 3; i++)
            _triggerable.SetTrigger(EventTriggerType.PointerClick, _ => _calls.Add("old"));
        _triggerable.SetTrigger(EventTriggerType.PointerEnter, _ => _calls.Add("enter"));

        _triggerable.ReplaceTrigger(EventTriggerType.PointerClick, _ => _calls.Add("new"));
        PointerEvents.SendPointerClick(Target, _pointer);
        PointerEvents.SendPointerEnter(Target, _pointer);

        Assert.Equal(["new", "enter"], _calls);
        // One entry for the click and one for the enter remain out of four, so the old clicks are
        // taken out of the list and other kinds are left alone.
        Assert.Equal(2, Target.GetComponent<EventTrigger>()!.Triggers.Count);
    }

    [Fact]
    public void Removing_and_resetting_leave_nothing_to_call()
    {
        _triggerable.SetTrigger(EventTriggerType.Drag, _ => _calls.Add("drag"));
        _triggerable.SetTrigger(EventTriggerType.PointerExit, _ => _calls.Add("exit"));

        _triggerable.RemoveTrigger(EventTriggerType.Drag);
        PointerEvents.SendDrag(Target, _pointer);
        PointerEvents.SendPointerExit(Target, _pointer);
        _triggerable.ResetTriggers();
        // The exit handler answered once before the reset, so a second entry in the list would
        // mean that it survived.
        PointerEvents.SendPointerExit(Target, _pointer);

        Assert.Equal(["exit"], _calls);
    }
}
