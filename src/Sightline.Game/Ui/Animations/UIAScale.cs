/*
 * Tweens an element's local scale between two factors on unscaled time. Creation records the scale
 * to go back to, BeforeStart jumps to the first factor, Play hands back the tween's task, and a
 * reset restores the recorded scale.
 */
using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;

namespace Sightline.Game.Ui.Animations;

/// <summary>Grows or shrinks an element evenly on all axes over unscaled time, easing in and out.</summary>
public sealed class UIAScale : UIAnimation
{
    [Serialized, Required] private RectTransform? _scaleTarget;
    [Serialized, NotNegative] private float _startScale;
    [Serialized, NotNegative] private float _endScale = 1f;
    [Serialized, NotNegative] private float _duration = 0.35f;
    private float _defaultScale;

    public UIAScale Configure(RectTransform target, float startScale, float endScale, float duration)
    {
        _scaleTarget = target;
        _startScale = startScale;
        _endScale = endScale;
        _duration = duration;
        return this;
    }

    /// <summary>
    /// X stands for all three axes, so the element should be evenly scaled at creation: 0.8 on X is
    /// restored as (0.8, 0.8, 0.8).
    /// </summary>
    public override void OnCreation() => _defaultScale = Target.Transform.LocalScale.X;

    public override void BeforeStart() => Target.Transform.LocalScale = new Vector3(_startScale);

    public override void ResetDefaultState() => Target.Transform.LocalScale = new Vector3(_defaultScale);

    public override Task Play(CancellationToken ct)
        => UiTweens.Scale(Target.Transform, _startScale, _endScale, _duration, TimeScaleType.UNSCALED, Curves.EaseInOut, ct);

    /// <summary>
    /// Throws while no target is set, so one must be in place before OnCreation runs.
    /// </summary>
    private RectTransform Target => _scaleTarget ?? throw new InvalidOperationException($"'{Name}' scales no element.");
}
