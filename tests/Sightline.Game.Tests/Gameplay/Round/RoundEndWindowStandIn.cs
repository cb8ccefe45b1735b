using System.Numerics;
using R3;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Game;

namespace Sightline.Game.Tests.Gameplay.Round;

/// <summary>
/// The round's screens for tests: keeps what the round asks them to show, and credits a won round's
/// payout the way the round-end window's button does.
/// </summary>
public sealed class RoundEndWindowStandIn : IRoundScreens
{
    public int GameplayWindowShows { get; private set; }

    /// <summary>Every round-end window asked for: the result and the payout.</summary>
    public List<(bool Victory, int Reward)> RoundEnds { get; } = new();

    public Task Fade(float duration) => Task.CompletedTask;

    public Task FadeOut(float duration) => Task.CompletedTask;

    public void ShowGameplayWindow() => GameplayWindowShows++;

    public void ShowRoundEnd(bool victory, int reward)
    {
        RoundEnds.Add((victory, reward));
        if (victory)
            MData.Get()!.Money.Value += reward;
    }

    public Observable<Vector3> GameplayWindowAimCross => Observable.Empty<Vector3>();
}
