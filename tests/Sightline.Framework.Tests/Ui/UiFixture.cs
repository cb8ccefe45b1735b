using R3;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;

namespace Sightline.Framework.Tests.Ui;

/// <summary>
/// A running engine with a UI manager made from templates built in code, and a journal of every hook
/// the fixture entities ran and every event the manager raised, in order.
/// </summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(UIConfig config, UIHierarchyContainer? hierarchy = null, bool startFaded = false, bool raycastFadeImage = true, bool logEnabled = false)
    {
        Journal.Clear();
        var managers = SceneObject.CreateTemplate("Managers");
        managers.AddComponent<ManagersContainer>();
        var ui = SceneObject.Create("UI", managers.Transform);
        ui.Layer = UiWorld.Layer;
        ui.AddComponent<RectTransform>();
        ui.AddComponent<Canvas>();
        ui.AddComponent<CanvasScaler>();
        ui.AddComponent<GraphicRaycaster>();
        ui.AddComponent<CanvasGroup>();
        ui.AddComponent<UIManager>().Configure(config, hierarchy, startFaded, default, raycastFadeImage, logEnabled);
        Component.Instantiate(managers);
        Manager = UIManager.Get();
        if (Manager is not null)
        {
            Manager.UiEntityShowBegin.Subscribe(e => Journal.Add("ShowBegin:" + e.Name));
            Manager.UiEntityShowEnd.Subscribe(e => Journal.Add("ShowEnd:" + e.Name));
            Manager.UiEntityHideBegin.Subscribe(e => Journal.Add("HideBegin:" + e.Name));
            Manager.UiEntityHideEnd.Subscribe(e => Journal.Add("HideEnd:" + e.Name));
        }
        Host.Advance();
    }

    /// <summary>Hooks and events in the order they ran: "Name.Hook" and "Event:Name".</summary>
    public static List<string> Journal { get; } = new();

    public EngineTestHost Host { get; } = new();

    public UIManager? Manager { get; }

    public UIManager Ui => Manager ?? throw new InvalidOperationException("No UI manager is registered.");

    public T Entity<T>() where T : UIEntity => Ui.GetUIEntity<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered.");

    /// <summary>Runs a task the manager or an entity started until it is done.</summary>
    public void Finish(Task task, int maxFrames = 2000)
    {
        Host.AdvanceUntil(() => task.IsCompleted, maxFrames);
        task.GetAwaiter().GetResult();
    }

    /// <summary>A window or panel template: a full-screen element with a canvas, raycaster and canvas group.</summary>
    public static T Template<T>(string name, Action<T>? setUp = null) where T : UIEntity, new() => Root(name, setUp);

    public static T TransitionTemplate<T>(string name, Action<T>? setUp = null) where T : UITransition, new() => Root(name, setUp);

    private static T Root<T>(string name, Action<T>? setUp) where T : Component, new()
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

    /// <summary>A custom animation on a child of the template that takes <paramref name="seconds"/> of unscaled time.</summary>
    public static WaitAnimation Animation(UIEntity template, string name, float seconds)
    {
        var obj = SceneObject.Create(name, template.Transform);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<WaitAnimation>().Configure(seconds);
    }

    public static UIConfig Config(params UIEntity[] entities) => new() { UIEntities = entities.Cast<UIEntity?>().ToList() };

    public void Dispose() => Host.Dispose();
}
