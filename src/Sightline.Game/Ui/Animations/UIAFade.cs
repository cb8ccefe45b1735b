/*
 * Drives a canvas group's alpha through a tween on unscaled time, so a paused or slowed game clock
 * does not hold it up. The alpha found at creation is kept apart from the start and end values,
 * and a reset goes back to it, not to either end of the fade.
 */
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;

namespace Sightline.Game.Ui.Animations;

/// <summary>Fades a canvas group from one alpha to another over unscaled time, at an even pace.</summary>
public sealed class UIAFade : UIAnimation
{
    [Serialized, Required] private CanvasGroup? _target;
    [Serialized, InRange(0, 1)] private float _startAlpha;
    [Serialized, InRange(0, 1)] private float _endAlpha = 1f;
    [Serialized, NotNegative] private float _duration = 0.35f;
    /// <summary>
    /// Stays 0 until OnCreation reads the group, so a reset before that would leave the group fully
    /// transparent.
    /// </summary>
    private float _defaultAlpha;

    public UIAFade Configure(CanvasGroup target, float startAlpha, float endAlpha, float duration)
    {
        _target = target;
        _startAlpha = startAlpha;
        _endAlpha = endAlpha;
        _duration = duration;
        return this;
    }

    public override void OnCreation() => _defaultAlpha = Target.Alpha;

    public override void BeforeStart() => Target.Alpha = _startAlpha;

    public override void ResetDefaultState() => Target.Alpha = _defaultAlpha;

    public override Task Play(CancellationToken ct) => UiTweens.Fade(Target, _startAlpha, _endAlpha, _duration, TimeScaleType.UNSCALED, ct);

    private CanvasGroup Target => _target ?? throw new InvalidOperationException($"'{Name}' fades no canvas group.");
}
