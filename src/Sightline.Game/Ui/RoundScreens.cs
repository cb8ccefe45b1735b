using System.Numerics;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Tasks;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Game.Managers.Game;
using Sightline.Game.Ui.Gameplay;
using Sightline.Game.Ui.Menus;

namespace Sightline.Game.Ui;

/// <summary>
/// The round's screen changes on the game's interface: the UI manager's fades, and the gameplay and
/// round-end windows changed to through the "CrossFade" transition, or at once while the fade covers the
/// screen: a cross-fade under it would be seen only as the old window still fading once the screen clears.
/// </summary>
public sealed class RoundScreens : IRoundScreens
{
    public const string TransitionKey = "CrossFade";

    private const float CentreTolerancePixels = 1f;

    public Task Fade(float duration) => UIM.Fade(duration);

    public Task FadeOut(float duration) => UIM.FadeOut(duration);

    public void ShowGameplayWindow()
    {
        // A level restarted in play keeps the gameplay window up; showing it again would only be refused with a warning.
        if (UIManager.Get()?.CurrentWindow.CurrentValue is UIWGameplay)
            return;
        ChangeTo<UIWGameplay>();
    }

    public void ShowRoundEnd(bool victory, int reward)
    {
        if (UIM.GetUIEntity<UIWRoundEnd>() is not { } window)
        {
            Runtime.Log.Error("[RoundScreens]: there is no round-end window to show the result in.");
            return;
        }
        window.SetData(victory, reward);
        ChangeTo<UIWRoundEnd>();
    }

    /// <summary>
    /// Where the cross puts the shot, as an offset in the world from the first-person view's own position,
    /// each time the gameplay window becomes current. The shot flies straight down the view, so the cross
    /// belongs in the middle of the screen and the offset is none; the interface's own position of the
    /// cross is in screen pixels and would throw the shot hundreds of metres wide.
    /// </summary>
    public Observable<Vector3> GameplayWindowAimCross => Observable.Defer(static () =>
        UIManager.Get() is { } ui
            ? ui.CurrentWindow
                .Where(static window => window is UIWGameplay { FirstPersonAimCross: not null })
                .Select(static window => OffsetOf(((UIWGameplay)window!).FirstPersonAimCross!))
            : Observable.Empty<Vector3>());

    private static void ChangeTo<T>() where T : UIWindow
    {
        var covered = UIManager.Get() is { FadeAlpha: >= 1f };
        (covered ? UIM.ShowWindow<T>(false) : UIM.ShowWindowWithTransition<T>(TransitionKey, null)).Forget();
    }

    private static Vector3 OffsetOf(RectTransform cross)
    {
        var screen = Runtime.Screen;
        var centre = cross.ScreenRect.Center;
        if (Vector2.Distance(centre, new Vector2(screen.Width * 0.5f, screen.Height * 0.5f)) > CentreTolerancePixels)
            Runtime.Log.Error($"[RoundScreens]: the first-person aim cross sits off the middle of the screen, at {centre}; shots still fly down the middle of the view.");
        return Vector3.Zero;
    }
}
