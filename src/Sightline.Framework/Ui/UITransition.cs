using Sightline.Engine.Ui;
using Sightline.Framework.Core;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Ui;

/// <summary>
/// A full-screen effect that goes with a change of window: it covers or fades the old screen, lets the
/// caller work meanwhile, and reveals the new one. It says when the old window may close and when the new
/// one may open through its two commands; the UI manager listens to the first of each within one play.
/// Drawn over every window and panel, under the fade image, and only while it plays.
/// </summary>
public abstract class UITransition : MBWithLog
{
    public readonly OrderedReactiveCommand CloseCurrentWindow = new();

    public readonly OrderedReactiveCommand OpenNextWindow = new();

    /// <summary>The window being entered in the play under way.</summary>
    private UIWindow? _nextWindow;
    private Canvas? _canvas;
    private GraphicRaycaster? _graphicRaycaster;

    /// <summary>Whether the transition is drawn (and takes presses) now.</summary>
    public bool IsPlaying => _canvas is { Enabled: true };

    protected override void OnCreate()
    {
        _canvas = GetComponent<Canvas>() ?? AddComponent<Canvas>();
        // Every transition carries a canvas group, as its template does; nothing here reads it.
        _ = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        _graphicRaycaster = GetComponent<GraphicRaycaster>() ?? AddComponent<GraphicRaycaster>();
    }

    /// <param name="taskToAwait">Work to await while the screen is covered, or none.</param>
    public async Task PlayTransition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task>? taskToAwait)
    {
        BeforeStart();
        SetCanvas(true);
        SetRaycaster(true);
        _nextWindow = nextWindow;
        taskToAwait ??= static () => Task.CompletedTask;
        await Transition(currentWindow, nextWindow, taskToAwait);
        SetRaycaster(false);
        SetCanvas(false);
    }

    protected virtual void BeforeStart() { }

    /// <summary>
    /// Executes <see cref="CloseCurrentWindow"/> once the old window may vanish and <see cref="OpenNextWindow"/>
    /// once the new one may appear, awaits <paramref name="taskToAwait"/> while the screen is covered or
    /// changing, and completes when the screen is fully revealed. The order is the transition's own.
    /// </summary>
    protected virtual Task Transition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task> taskToAwait) => Task.CompletedTask;

    /// <summary>The shown window-dependent panels the next window does not list: those its opening puts away.</summary>
    protected List<UIPanel> GetClosingPanels() => Manager()?.WindowDependentPanels(_nextWindow, accompanying: false) ?? new List<UIPanel>();

    /// <summary>The shown window-dependent panels the next window lists: those that stay.</summary>
    protected List<UIPanel> GetStayingPanels() => Manager()?.WindowDependentPanels(_nextWindow, accompanying: true) ?? new List<UIPanel>();

    /// <summary>The registered panel of every class the next window lists, unless it is a shown window-dependent panel: those its opening shows.</summary>
    protected List<UIPanel?> GetOpeningPanels()
    {
        var opening = new List<UIPanel?>();
        if (Manager() is not { } manager || _nextWindow is null)
            return opening;
        foreach (var entry in _nextWindow.AccompanyingPanels)
        {
            var panel = manager.GetUIEntity(entry.GetType()) as UIPanel;
            if (panel is null || !(panel is IWindowDependentPanel && manager.IsShown(panel)))
                opening.Add(panel);
        }
        return opening;
    }

    /// <summary>Drawn or not; the UI manager keeps an idle transition switched off.</summary>
    internal void SetCanvas(bool enabled)
    {
        if (_canvas is not null)
            _canvas.Enabled = enabled;
    }

    internal void SetRaycaster(bool enabled)
    {
        if (_graphicRaycaster is not null)
            _graphicRaycaster.Enabled = enabled;
    }

    private static UIManager? Manager() => Managers.Get<UIManager>();
}
