/*
 * Supplies the windows, panels, animation and transition that UI tests put on screen and then
 * inspect. Windows and journal panels add a "Name.Hook" entry to the shared UiFixture.Journal from
 * their hooks, and the timed animation does the same, so a test can read the order of events
 * across several entities from one list. Waiting goes through WaitAnimation.Wait, which runs on
 * unscaled time, so a changed time scale does not alter how long a window takes to show or hide.
 */
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Tests.Ui;

/// <summary>Writes every hook into the fixture's journal; show and hide animations can be made to wait.</summary>
public abstract class JournalWindow : UIWindow
{
    /// <summary>Seconds of unscaled time the window's own show (or hide) animation takes; 0 for none.</summary>
    public float ShowAnimationSeconds;

    public float HideAnimationSeconds;

    protected override void OnCreation() => UiFixture.Journal.Add(Name + ".OnCreation");

    protected override void OnShowBegin() => UiFixture.Journal.Add(Name + ".OnShowBegin");

    protected override void OnShowEnd() => UiFixture.Journal.Add(Name + ".OnShowEnd");

    protected override void OnHideBegin() => UiFixture.Journal.Add(Name + ".OnHideBegin");

    protected override void OnHideEnd() => UiFixture.Journal.Add(Name + ".OnHideEnd");

    protected override Task ShowAnimation(CancellationToken ct) => WaitAnimation.Wait(ShowAnimationSeconds, ct);

    protected override Task HideAnimation(CancellationToken ct) => WaitAnimation.Wait(HideAnimationSeconds, ct);
}

/// <summary>
/// Journals the four show and hide hooks as JournalWindow does, but has no creation entry and no
/// timed animation of its own.
/// </summary>
public abstract class JournalPanel : UIPanel
{
    protected override void OnShowBegin() => UiFixture.Journal.Add(Name + ".OnShowBegin");

    protected override void OnShowEnd() => UiFixture.Journal.Add(Name + ".OnShowEnd");

    protected override void OnHideBegin() => UiFixture.Journal.Add(Name + ".OnHideBegin");

    protected override void OnHideEnd() => UiFixture.Journal.Add(Name + ".OnHideEnd");
}

public sealed class WindowA : JournalWindow;

public sealed class WindowB : JournalWindow;

public sealed class WindowC : JournalWindow;

/// <summary>
/// Differs from FreePanel only by the IWindowDependentPanel interface. OtherDependentPanel carries
/// it too, which gives tests two distinct dependent types to tell apart.
/// </summary>
public sealed class DependentPanel : JournalPanel, IWindowDependentPanel;

public sealed class OtherDependentPanel : JournalPanel, IWindowDependentPanel;

public sealed class FreePanel : JournalPanel;

public sealed class PopUp : UIPopUpPanel;

public sealed class OnTop : UIOnTopPanel;

public sealed class UnderWindow : UIUnderWindowPanel;

/// <summary>An entity that is neither a window nor a panel.</summary>
public sealed class Stray : UIEntity
{
    public Stray()
        : base(AnimationsOptions.DontUseAnimations)
    {
    }
}

/// <summary>A custom animation that only takes time, and says when it starts, ends and is reset.</summary>
public sealed class WaitAnimation : UIAnimation
{
    [Serialized] private float _seconds;

    public double? StartedAt { get; private set; }

    public double? EndedAt { get; private set; }

    public WaitAnimation Configure(float seconds)
    {
        _seconds = seconds;
        return this;
    }

    public override void BeforeStart() => UiFixture.Journal.Add(Name + ".BeforeStart");

    public override void ResetDefaultState() => UiFixture.Journal.Add(Name + ".Reset");

    public override async Task Play(CancellationToken ct)
    {
        // Both times come from the unscaled clock that Wait uses, so their difference is
        // comparable with the configured seconds.
        StartedAt = Runtime.Time.UnscaledTime;
        await Wait(_seconds, ct);
        // Reached only when the wait returns normally. If it throws, EndedAt keeps its former
        // value and no ".Played" entry is written.
        EndedAt = Runtime.Time.UnscaledTime;
        UiFixture.Journal.Add(Name + ".Played");
    }

    /// <summary>
    /// Zero or negative seconds give an already completed task, so an awaiting caller carries on
    /// without giving up a frame.
    /// </summary>
    public static Task Wait(float seconds, CancellationToken ct) =>
        seconds > 0f ? CorCol.Delay(seconds, TimeScaleType.UNSCALED).Play(ct) : Task.CompletedTask;
}

/// <summary>A transition that does nothing but what a test tells it.</summary>
public sealed class ScriptedTransition : UITransition
{
    /// <summary>
    /// Receives this transition and the task to await, but not the two windows. While it is null
    /// the transition completes at once: it closes nothing, opens nothing and does not run the
    /// awaited task.
    /// </summary>
    public Func<ScriptedTransition, Func<Task>, Task>? Script;

    public void Close() => CloseCurrentWindow.Execute();

    public void Open() => OpenNextWindow.Execute();

    public List<UIPanel> Closing() => GetClosingPanels();

    public List<UIPanel> Staying() => GetStayingPanels();

    public List<UIPanel?> Opening() => GetOpeningPanels();

    protected override Task Transition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task> taskToAwait)
        => Script?.Invoke(this, taskToAwait) ?? Task.CompletedTask;
}
