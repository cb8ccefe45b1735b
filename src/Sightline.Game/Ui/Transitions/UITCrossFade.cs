using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;

namespace Sightline.Game.Ui.Transitions;

/// <summary>
/// Fades the old window and the panels it takes with it out while the new window and the panels it brings
/// fade in, on game time. The fade-out lasts <c>_duration × _closingWindowFadeEnd</c>, after which the old
/// side closes; the new side opens at <c>_duration × _openingWindowFadeStart</c> (later if the awaited work
/// takes longer) and fades in until <c>_duration</c> after that.
/// </summary>
public sealed class UITCrossFade : UITransition
{
    [Serialized, InRange(0, 1)] private float _closingWindowFadeEnd = 1f;
    [Serialized, InRange(0, 1)] private float _openingWindowFadeStart;
    [Serialized, NotNegative] private float _duration = 1f;

    public UITCrossFade Configure(float closingWindowFadeEnd, float openingWindowFadeStart, float duration)
    {
        _closingWindowFadeEnd = closingWindowFadeEnd;
        _openingWindowFadeStart = openingWindowFadeStart;
        _duration = duration;
        return this;
    }

    protected override async Task Transition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task> taskToAwait)
    {
        var closing = GetClosingPanels();
        var opening = GetOpeningPanels();
        var fadeOutTime = _duration * _closingWindowFadeEnd;
        var fadeInTime = _duration - _duration * _openingWindowFadeStart;
        var fadeInStart = _duration - fadeInTime;

        var leaving = new List<UIEntity>(closing);
        if (currentWindow is not null)
            leaving.Add(currentWindow);
        var fadedOut = FadeOutThenClose(leaving, fadeOutTime);

        await Wait(fadeInStart);
        await taskToAwait();
        OpenNextWindow.Execute();
        var arriving = new List<UIEntity>();
        foreach (var panel in opening)
        {
            if (panel is not null)
                arriving.Add(panel);
        }
        if (nextWindow is not null)
            arriving.Add(nextWindow);
        var fadedIn = FadeAll(arriving, 0f, 1f, fadeInTime);
        await Wait(_duration - fadeInStart);
        // The old side is hidden once its fade has ended; only then may it take back its full alpha for
        // its next show, or the fade's last step would leave it at nothing.
        await fadedOut;
        foreach (var entity in leaving)
            entity.CG.Alpha = 1f;
        await fadedIn;
    }

    private async Task FadeOutThenClose(List<UIEntity> leaving, float time)
    {
        await FadeAll(leaving, 1f, 0f, time);
        CloseCurrentWindow.Execute();
    }

    private static Task FadeAll(List<UIEntity> entities, float from, float to, float time)
    {
        var fades = new Task[entities.Count];
        for (var i = 0; i < fades.Length; i++)
            fades[i] = UiTweens.Fade(entities[i].CG, from, to, time, TimeScaleType.NORMAL);
        return GameTasks.WhenAll(fades);
    }

    private static Task Wait(float seconds) => seconds > 0f ? GameTasks.Delay(seconds) : Task.CompletedTask;
}
