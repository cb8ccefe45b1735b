/*
 * Turns component hooks into journal lines that tests can compare. AddTo puts the journal and
 * label in a static slot, the Recording constructor picks them up while AddComponent builds the
 * component, and the hook overrides write through Note. The sealed subclasses differ only in
 * execution order.
 */
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Tests.Scenes;

/// <summary>Collects hook calls as "label:Hook" lines, shared by the recording components of one test.</summary>
public sealed class HookJournal
{
    public List<string> Lines { get; } = new();

    public void Add(string label, string hook) => Lines.Add($"{label}:{hook}");

    /// <summary>
    /// The colon is part of the match, so "Frame" finds "a:Frame" but not "a:FirstFrame".
    /// </summary>
    public List<string> For(string hook) => Lines.Where(l => l.EndsWith(":" + hook, StringComparison.Ordinal)).ToList();
}

/// <summary>Records its hooks; journal and label are taken at construction so even the creation hook is seen.</summary>
public class Recording : Component
{
    /// <summary>
    /// Kept per thread, so tests running in parallel on other threads cannot pick up this pair.
    /// </summary>
    [ThreadStatic] private static (HookJournal Journal, string Label)? _next;

    /// <summary>
    /// Copies made by Instantiate are constructed with an empty slot and get their journal and
    /// label from the template's fields. With a null Journal, Note writes nothing.
    /// </summary>
    public HookJournal? Journal;
    public string Label = "";

    protected Recording()
    {
        if (_next is { } next)
            (Journal, Label) = next;
    }

    public static T AddTo<T>(SceneObject obj, HookJournal journal, string label) where T : Recording, new()
    {
        _next = (journal, label);
        try
        {
            return obj.AddComponent<T>();
        }
        finally
        {
            // Cleared even if AddComponent throws, or the next component built on this thread
            // would record under a stale label.
            _next = null;
        }
    }

    private void Note(string hook) => Journal?.Add(Label, hook);

    protected internal override void OnCreate() => Note("Create");
    protected internal override void OnEnabled() => Note("Enable");
    protected internal override void OnFirstFrame() => Note("FirstFrame");
    protected internal override void OnFrame() => Note("Frame");
    protected internal override void OnPhysicsStep() => Note("Step");
    protected internal override void OnLateFrame() => Note("Late");
    protected internal override void OnDisabled() => Note("Disable");
    protected internal override void OnDestroyed() => Note("Destroy");
    protected internal override void OnQuit() => Note("Quit");
    protected internal override void OnFocus(bool focused) => Note(focused ? "Focus" : "Blur");
}

[ExecutionOrder(-250)]
public sealed class EarlyRecording : Recording;

[ExecutionOrder(-100)]
public sealed class MiddleRecording : Recording;

public sealed class PlainRecording : Recording;
