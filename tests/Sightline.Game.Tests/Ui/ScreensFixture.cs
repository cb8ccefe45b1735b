using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;

namespace Sightline.Game.Tests.Ui;

/// <summary>Two plain windows and a panel for the game's transitions and animations to move between.</summary>
public sealed class ScreenA : UIWindow;

public sealed class ScreenB : UIWindow;

public sealed class SlidingPanel : UIPanel;

/// <summary>A running engine with the real content's configs and a UI manager made from templates built in code.</summary>
public sealed class ScreensFixture : IDisposable
{
    public ScreensFixture(UIConfig config, int width = 540, int height = 960)
    {
        Host.Engine.Screen.Resize(width, height);
        RepositoryContent.LoadIntoEngine();
        var managers = SceneObject.CreateTemplate("Managers");
        managers.AddComponent<ManagersContainer>();
        var ui = SceneObject.Create("UI", managers.Transform);
        ui.AddComponent<RectTransform>();
        ui.AddComponent<Canvas>();
        ui.AddComponent<CanvasScaler>();
        ui.AddComponent<GraphicRaycaster>();
        ui.AddComponent<CanvasGroup>();
        ui.AddComponent<UIManager>().Configure(config, startFaded: false);
        Component.Instantiate(managers);
        Host.Advance();
    }

    public EngineTestHost Host { get; } = new();

    public UIManager Ui => UIManager.Get()!;

    public T Entity<T>() where T : UIEntity => Ui.GetUIEntity<T>()!;

    public void Finish(Task task, int maxFrames = 2000)
    {
        Host.AdvanceUntil(() => task.IsCompleted, maxFrames);
        task.GetAwaiter().GetResult();
    }

    /// <summary>A full-screen template root with the three parts every window, panel and transition carries.</summary>
    public static T Root<T>(string name, Action<T>? setUp = null) where T : Component, new()
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<CanvasGroup>();
        var component = root.AddComponent<T>();
        setUp?.Invoke(component);
        return component;
    }

    /// <summary>Windows A and B and the transition <paramref name="transition"/> under the key "Move".</summary>
    public static UIConfig TwoWindows(UITransition transition) => new()
    {
        UIEntities = [Root<ScreenA>("A"), Root<ScreenB>("B")],
        Transitions = new() { ["Move"] = transition },
    };

    public void Dispose() => Host.Dispose();
}
