using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Game.App;

namespace Sightline.Game.Ui;

/// <summary>The game's interface in the main scene: the UI manager on a root canvas laid out for 1080×1920.</summary>
public static class GameUi
{
    public const string ObjectName = "UI";

    /// <summary>Puts the UI manager, configured from <paramref name="content"/>, on a child of the managers' template.</summary>
    public static UIManager AddManager(SceneObject managers, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(managers);
        ArgumentNullException.ThrowIfNull(content);
        var ui = SceneObject.Create(ObjectName, managers.Transform);
        ui.Layer = UiWorld.Layer;
        ui.AddComponent<RectTransform>();
        ui.AddComponent<Canvas>();
        // Portrait screens of every height keep the layout's width.
        ui.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        ui.AddComponent<GraphicRaycaster>();
        ui.AddComponent<CanvasGroup>();
        return ui.AddComponent<UIManager>().Configure(content.UI, content.UIHierarchy);
    }
}
