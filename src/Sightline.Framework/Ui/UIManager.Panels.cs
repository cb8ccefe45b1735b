using Sightline.Framework.Utilities;

namespace Sightline.Framework.Ui;

public sealed partial class UIManager
{
    /// <summary>Shows the registered panel of class T; a class that is not registered does nothing.</summary>
    public Task ShowPanel<T>(bool withAnimation) where T : UIPanel => ShowPanel(typeof(T), withAnimation);

    /// <summary>Hides a shown panel; a panel that is not shown is left alone.</summary>
    public async Task HidePanel(UIPanel panel, bool withAnimation)
    {
        // Out of the list before the hide starts, so a show during the hide begins afresh.
        if (!_showedPanels.Remove(panel))
            return;
        await panel.HideInternal(withAnimation);
    }

    /// <summary>Hides, with animation, every shown panel of class T or derived from it, except <paramref name="exceptions"/>.</summary>
    public void HideAllPanelsOfType<T>(params UIPanel[] exceptions) where T : UIPanel
    {
        for (var i = _showedPanels.Count - 1; i >= 0; i--)
        {
            var panel = _showedPanels[i];
            if (panel is T && Array.IndexOf(exceptions, panel) < 0)
                panel.Hide(true).RunParallel();
        }
    }

    internal bool IsShown(UIPanel panel) => _showedPanels.Contains(panel);

    private async Task ShowPanel(UIPanel panel, bool withAnimation)
    {
        if (_showedPanels.Contains(panel))
            return;
        _showedPanels.Add(panel);
        // The panel shown last is drawn over the others of its group.
        panel.Transform.SetAsLastSibling();
        await panel.ShowInternal(withAnimation);
    }

    private async Task ShowPanel(Type panelType, bool withAnimation)
    {
        if (GetUIEntity(panelType) is UIPanel panel)
            await ShowPanel(panel, withAnimation);
    }

    /// <summary>No window accompanies a panel, so every shown window-dependent panel goes.</summary>
    private void HideAllWindowDependentPanels() => HideLastToFirst(WindowDependentPanels(null, accompanying: false), false);

    private void HideAllPanels() => HideLastToFirst(_showedPanels.ToArray(), false);

    /// <summary>Hides the panels from the last to the first, each started without waiting.</summary>
    private void HideLastToFirst(IReadOnlyList<UIPanel> panels, bool withAnimation)
    {
        for (var i = panels.Count - 1; i >= 0; i--)
            HidePanel(panels[i], withAnimation).RunParallel();
    }
}
