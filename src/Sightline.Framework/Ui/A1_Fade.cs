/*
 * Fades an entity by driving the alpha of its canvas group between two values chosen for opening
 * or closing. DefaultInit must come first, as it finds the group that the other steps use;
 * OnCreation then records the alpha that ResetDefaultState puts back, and BeforeStart sets the
 * start value ahead of Play.
 */
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Ui;

/// <summary>The default animation: the entity's canvas group fades in (or out) over unscaled time.</summary>
[Serializable]
public sealed class A1_Fade : IDefaultAnimation
{
    public const float DefaultDuration = 0.35f;

    [Serialized] private CanvasGroup? _target;
    [Serialized] private float _startAlpha;
    [Serialized] private float _endAlpha;
    [Serialized, NotNegative] private float _duration = DefaultDuration;
    [Serialized] private float _defaultAlpha;

    public A1_Fade()
    {
    }

    public A1_Fade(float duration) => _duration = duration;

    public float Duration => _duration;

    public void DefaultInit(RectTransform parentRT, bool openVariant)
    {
        ArgumentNullException.ThrowIfNull(parentRT);
        // Without a canvas group on the object this stays null, and the first later use of Target
        // throws.
        _target = parentRT.GetComponent<CanvasGroup>();
        (_startAlpha, _endAlpha) = openVariant ? (0f, 1f) : (1f, 0f);
    }

    public void OnCreation() => _defaultAlpha = Target.Alpha;

    public void BeforeStart() => Target.Alpha = _startAlpha;

    public void ResetDefaultState() => Target.Alpha = _defaultAlpha;

    /// <summary>
    /// Begins from _startAlpha rather than the current alpha, even when it interrupts another fade.
    /// </summary>
    public Task Play(CancellationToken ct) => UiTweens.Fade(Target, _startAlpha, _endAlpha, _duration, TimeScaleType.UNSCALED, ct);

    private CanvasGroup Target => _target ?? throw new InvalidOperationException("The fade was never set up for an entity.");
}
