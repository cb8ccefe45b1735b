using System.Numerics;
using R3;

namespace Sightline.Game.Managers.Game;

/// <summary>
/// The screen changes a round asks for and the one value it reads from the screens. The UI manager
/// answers them; until it is in the scene <see cref="NoRoundScreens"/> stands in and nothing is shown.
/// </summary>
public interface IRoundScreens
{
    /// <summary>Covers the screen with the fade colour over <paramref name="duration"/> seconds.</summary>
    Task Fade(float duration);

    /// <summary>Clears the fade over <paramref name="duration"/> seconds.</summary>
    Task FadeOut(float duration);

    /// <summary>Starts changing to the gameplay window through the "CrossFade" transition; nobody waits for it.</summary>
    void ShowGameplayWindow();

    /// <summary>Hands the round-end window the result and the payout, then starts changing to it through "CrossFade".</summary>
    void ShowRoundEnd(bool victory, int reward);

    /// <summary>World position of the gameplay window's first-person aim cross, each time that window becomes the current one.</summary>
    Observable<Vector3> GameplayWindowAimCross { get; }
}
