using System.Numerics;
using Sightline.Engine.Animation;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Ui;

/// <summary>
/// The timed changes the interface animates with: a group's alpha, an element's uniform scale, a
/// rectangle's offsets. Each writes its property once a frame from a progress of 0 to 1, clamped where it
/// is applied, and is a task that cancelling stops where it is.
/// </summary>
public static class UiTweens
{
    public static Task Fade(CanvasGroup target, float from, float to, float duration, TimeScaleType clock, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(target);
        return CorCol.LerpValue01(duration, clock, v => target.Alpha = Lerp(from, to, v)).Play(ct);
    }

    /// <summary>Scales <paramref name="target"/> on all axes, shaped by <paramref name="curve"/> when one is given.</summary>
    public static Task Scale(Transform target, float from, float to, float duration, TimeScaleType clock, ICurve? curve = null, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Progress(duration, clock, curve, v => target.LocalScale = new Vector3(Lerp(from, to, v))).Play(ct);
    }

    /// <summary>Moves both offsets of <paramref name="target"/> from where they are to the targets.</summary>
    public static Task Offsets(RectTransform target, Vector2 toMin, Vector2 toMax, float duration, TimeScaleType clock, ICurve? curve = null, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(target);
        var fromMin = target.OffsetMin;
        var fromMax = target.OffsetMax;
        return Progress(duration, clock, curve, v =>
        {
            var c = Math.Clamp(v, 0f, 1f);
            target.OffsetMin = fromMin + c * (toMin - fromMin);
            target.OffsetMax = fromMax + c * (toMax - fromMax);
        }).Play(ct);
    }

    public static float Lerp(float from, float to, float progress) => from + Math.Clamp(progress, 0f, 1f) * (to - from);

    private static System.Collections.IEnumerator Progress(float duration, TimeScaleType clock, ICurve? curve, Action<float> update)
        => curve is null ? CorCol.LerpValue01(duration, clock, update) : CorCol.LerpValue01(duration, curve, clock, update);
}
