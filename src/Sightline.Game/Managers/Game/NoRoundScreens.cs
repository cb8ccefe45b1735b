using System.Numerics;
using R3;

namespace Sightline.Game.Managers.Game;

/// <summary>The screens while there is no UI: every change completes at once and shows nothing.</summary>
public sealed class NoRoundScreens : IRoundScreens
{
    public static readonly NoRoundScreens Instance = new();

    private NoRoundScreens()
    {
    }

    public Task Fade(float duration) => Task.CompletedTask;

    public Task FadeOut(float duration) => Task.CompletedTask;

    public void ShowGameplayWindow()
    {
    }

    public void ShowRoundEnd(bool victory, int reward)
    {
    }

    public Observable<Vector3> GameplayWindowAimCross => Observable.Empty<Vector3>();
}
