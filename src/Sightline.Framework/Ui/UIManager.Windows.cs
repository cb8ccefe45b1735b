using R3;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Ui;

public sealed partial class UIManager
{
    /// <summary>Changes to the registered window of class T without a transition; closes the old one with or without its animation.</summary>
    public async Task ShowWindow<T>(bool withPreviousWindowCloseAnimation) where T : UIWindow
    {
        if (GetUIEntity<T>() is { } window)
            await ShowWindow(window, withPreviousWindowCloseAnimation);
    }

    /// <summary>Changes to the registered window of class T through the transition of <paramref name="transitionKey"/>.</summary>
    public async Task ShowWindowWithTransition<T>(string transitionKey, Func<Task>? taskToAwait) where T : UIWindow
    {
        if (GetUIEntity<T>() is { } window)
            await ShowWindowWithTransition(window, transitionKey, taskToAwait);
        else
            LogError(string.Format("Couldn't show {0} window. It is not registered.", typeof(T).Name));
    }

    /// <summary>Closes <paramref name="window"/> if it is on top of the stack and shows the one beneath, if any.</summary>
    public async Task HideWindow(UIWindow window, bool withAnimation)
    {
        if (_windowsStack.Count == 0 || !ReferenceEquals(_windowsStack.Peek(), window))
        {
            LogWarning(string.Format("Couldn't hide {0} window. It is not opened.", window.GetType().Name));
            return;
        }
        _windowsStack.Pop();
        await HideWindowBase(window, withAnimation);
        if (_windowsStack.Count > 0)
        {
            // The hidden window is still current, so this hides it once more and pushes the new top again.
            ShowWindow(_windowsStack.Peek(), withAnimation).RunParallel();
        }
        else
        {
            _currentWindow.Value = null;
            HideAllWindowDependentPanels();
        }
    }

    public async Task HideCurrentWindow(bool withAnimation)
    {
        if (_windowsStack.Count == 0)
        {
            LogWarning("Nothing to hide. There is no open window.");
            return;
        }
        await HideWindow(_windowsStack.Peek(), withAnimation);
    }

    /// <summary>Hides the top window and every shown panel at once, without animation.</summary>
    public void HideAllUI()
    {
        HideCurrentWindow(false).RunParallel();
        HideAllPanels();
    }

    /// <summary>Plays a transition over the current window without changing it: it only covers the screen while the work runs.</summary>
    public async Task ShowTransition(string transitionKey, Func<Task>? taskToAwait)
    {
        if (FindTransition(transitionKey) is not { } transition)
            return;
        var current = _currentWindow.Value;
        await transition.PlayTransition(current, current, taskToAwait);
    }

    internal async Task ShowWindowWithTransition(UIWindow windowToOpen, string transitionKey, Func<Task>? taskToAwait)
    {
        var current = _currentWindow.Value;
        if (ReferenceEquals(windowToOpen, current))
        {
            LogWarning(string.Format("Couldn't show {0} window. It is already opened.", windowToOpen.GetType().Name));
            return;
        }
        if (current is null)
        {
            LogWarning("No open window to hide. Showing next window without transition.");
            await ShowWindow(windowToOpen, true);
            return;
        }
        if (FindTransition(transitionKey) is not { } transition)
        {
            await ShowWindow(windowToOpen, true);
            return;
        }
        var putAway = WindowDependentPanels(windowToOpen, accompanying: false);
        // The closing side goes at once, the opening side with animation; the transition decides when.
        var close = transition.CloseCurrentWindow.Take(1).Subscribe(_ =>
        {
            HideWindowBase(current, false).RunParallel();
            HideLastToFirst(putAway, false);
        });
        var open = transition.OpenNextWindow.Take(1).Subscribe(_ => OpenWindowBase(windowToOpen, true).RunParallel());
        try
        {
            await transition.PlayTransition(current, windowToOpen, taskToAwait);
        }
        finally
        {
            close.Dispose();
            open.Dispose();
        }
    }

    internal Task ShowUIEntityInternal(UIEntity uiEntity, bool withAnimation) => uiEntity switch
    {
        UIWindow window => ShowWindow(window, withAnimation),
        UIPanel panel => ShowPanel(panel, withAnimation),
        _ => NeitherWindowNorPanel(uiEntity),
    };

    internal Task HideUIEntityInternal(UIEntity uiEntity, bool withAnimation) => uiEntity switch
    {
        UIWindow window => HideWindow(window, withAnimation),
        UIPanel panel => HidePanel(panel, withAnimation),
        _ => NeitherWindowNorPanel(uiEntity),
    };

    /// <summary>
    /// The shown window-dependent panels whose class <paramref name="window"/> lists, or with
    /// <paramref name="accompanying"/> false those it does not (the ones its opening puts away), in the order they were shown.
    /// </summary>
    internal List<UIPanel> WindowDependentPanels(UIWindow? window, bool accompanying)
    {
        var panels = new List<UIPanel>();
        foreach (var panel in _showedPanels)
        {
            if (panel is IWindowDependentPanel && Accompanies(window, panel.GetType()) == accompanying)
                panels.Add(panel);
        }
        return panels;
    }

    private static bool Accompanies(UIWindow? window, Type panelClass)
    {
        if (window is null)
            return false;
        foreach (var entry in window.AccompanyingPanels)
        {
            if (entry is not null && entry.GetType() == panelClass)
                return true;
        }
        return false;
    }

    /// <summary>The change without a transition: the old window hides first; the new one and its panels always open with animation.</summary>
    private async Task ShowWindow(UIWindow window, bool withAnimation)
    {
        if (_currentWindow.Value is { } current)
            await HideWindowBase(current, withAnimation);
        HideLastToFirst(WindowDependentPanels(window, accompanying: false), withAnimation);
        await OpenWindowBase(window, true);
    }

    private async Task OpenWindowBase(UIWindow window, bool withAnimation)
    {
        // Panels that were hidden begin to show at once, before the window does.
        foreach (var entry in window.AccompanyingPanels)
        {
            if (entry is not null)
                ShowPanel(entry.GetType(), withAnimation).RunParallel();
        }
        _windowsStack.Push(window);
        _currentWindow.Value = window;
        await window.ShowInternal(withAnimation);
    }

    private Task HideWindowBase(UIWindow window, bool withAnimation) => window.HideInternal(withAnimation);

    private UITransition? FindTransition(string? transitionKey)
    {
        if (transitionKey is not null && _availableTransitions.TryGetValue(transitionKey, out var transition))
            return transition;
        LogError("Transition with key=\"" + transitionKey + "\" not found in UIConfig!");
        return null;
    }

    private Task NeitherWindowNorPanel(UIEntity uiEntity)
    {
        LogError(string.Format("[{0}] {1} is neither UIWindow nor UIPanel!", uiEntity.Name, uiEntity.GetType().Name));
        return Task.CompletedTask;
    }
}
