using Sightline.Engine.Scenes;

namespace Sightline.Framework.Ui;

/// <summary>
/// A full screen of the game; at most one is current at a time. The panels it lists accompany it: the UI
/// manager shows the registered panel of each listed class with it and keeps them through a change to
/// another window that lists them too.
/// </summary>
public abstract class UIWindow : UIEntity
{
    // Panel templates; only the class of each entry counts.
    [Serialized] private List<UIPanel> _accompanyingPanels = new();

    // A new window changes screens through transitions, so it plays no animation of its own.
    protected UIWindow()
        : base(AnimationsOptions.DontUseAnimations)
    {
    }

    public IReadOnlyList<UIPanel> AccompanyingPanels => _accompanyingPanels;

    /// <summary>Lists the panels that accompany this window; only their classes count.</summary>
    public void SetAccompanyingPanels(params UIPanel[] panels) => _accompanyingPanels = panels.ToList();

    /// <summary>Changes to this window through the transition of <paramref name="transitionKey"/>, awaiting <paramref name="taskToAwait"/> while the screen is covered.</summary>
    public Task ShowWithTransition(string transitionKey, Func<Task>? taskToAwait)
    {
        if (UIManager.Get() is { } manager)
            return manager.ShowWindowWithTransition(this, transitionKey, taskToAwait);
        LogError("There is no UI manager to change windows.");
        return Task.CompletedTask;
    }
}
