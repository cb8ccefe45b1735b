using Sightline.Engine.Scenes;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;
using Sightline.Game.Managers;
using Sightline.Game.Tests.Managers;

namespace Sightline.Game.Tests.Ui;

/// <summary>
/// The main scene's managers with the interface made from the content, the fade already gone, and a
/// pointer event system, so a test shows panels and presses their buttons as a player would.
/// </summary>
public sealed class PanelScene : IDisposable
{
    public PanelScene(MemoryPreferenceStore? store = null, string? contentDirectory = null)
    {
        Game = new GameManagersFixture(store: store, contentDirectory: contentDirectory);
        SceneObject.Create("Event System").AddComponent<PointerEventSystem>();
        Ui.FadeOut(0f).RunParallel();
        Host.Advance();
    }

    public GameManagersFixture Game { get; }

    public EngineTestHost Host => Game.Host;

    public MData Data => Game.Data;

    public UIManager Ui => UIManager.Get()!;

    public T Panel<T>() where T : UIPanel => Ui.GetUIEntity<T>()!;

    /// <summary>Shows the panel of class T and runs the frames until its show has ended.</summary>
    public T Show<T>(bool withAnimation = false) where T : UIPanel
    {
        var shown = Ui.ShowPanel<T>(withAnimation);
        Host.AdvanceUntil(() => shown.IsCompleted, maxFrames: 120);
        shown.GetAwaiter().GetResult();
        return Panel<T>();
    }

    public void Hide(UIPanel panel)
    {
        var hidden = Ui.HidePanel(panel, false);
        Host.AdvanceUntil(() => hidden.IsCompleted, maxFrames: 120);
    }

    /// <summary>A finger down on the middle of <paramref name="button"/> and up again, a frame later.</summary>
    public void Press(Button button)
    {
        Host.TouchDown(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        Host.Advance();
        Host.TouchUp();
        Host.Advance();
    }

    public void Dispose()
    {
        // Switched off first, so the managers' watches end with the test.
        MData.Get()?.SceneObject.SetActive(false);
        Game.Dispose();
    }
}
