using System.Collections;
using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Rendering;
using Sightline.Engine.Tasks;

namespace Sightline.Framework.Ui;

public sealed partial class UIManager
{
    /// <summary>The fade image's colour; its alpha stays 1, the fade amount is its group's.</summary>
    public void SetFadeColor(Color newColor)
    {
        if (_fadeImage is not null)
            _fadeImage.Color = newColor with { A = 1f };
    }

    /// <summary>Fades the image to opaque over <paramref name="duration"/> seconds of game time.</summary>
    public Task Fade(float duration) => FadeTo(1f, duration);

    /// <summary>Fades the image to transparent.</summary>
    public Task FadeOut(float duration) => FadeTo(0f, duration);

    /// <summary>
    /// Fades the image from its present alpha to <paramref name="targetAlpha"/>; a new fade stops the one
    /// running. A visible image blocks presses (unless set not to), a transparent one lets them through
    /// once the fade ends. The task completes after <paramref name="duration"/> seconds of game time and one more frame.
    /// </summary>
    public async Task FadeTo(float targetAlpha, float duration)
    {
        if (_fadeCG is null || _fadeImage is null)
            return;
        _fadeDisposable.Clear();
        if (targetAlpha > 0f && _raycastFadeImg)
            _fadeImage.RaycastTarget = true;
        if (duration == 0f)
        {
            _fadeCG.Alpha = targetAlpha;
            if (targetAlpha == 0f)
                _fadeImage.RaycastTarget = false;
            return;
        }
        var routine = Runtime.Routines.Start(FadeRoutine(targetAlpha, duration), this);
        _fadeDisposable.Add(Disposable.Create(routine, static r => r.Stop()));
        await GameTasks.Delay(duration);
        await GameTasks.NextFrame();
    }

    private IEnumerator FadeRoutine(float to, float duration)
    {
        var group = _fadeCG!;
        var from = group.Alpha;
        var start = Runtime.Time.Time;
        yield return null;
        while (true)
        {
            var t = (float)((Runtime.Time.Time - start) / duration);
            group.Alpha = from + Math.Clamp(t, 0f, 1f) * (to - from);
            if (t > 1f)
                break;
            yield return null;
        }
        if (to == 0f)
            _fadeImage!.RaycastTarget = false;
    }
}
