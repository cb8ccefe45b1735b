using System.Collections;
using Sightline.Engine.Animation;
using Sightline.Engine.Core;
using Sightline.Engine.Routines;

namespace Sightline.Framework.Utilities;

/// <summary>
/// Frame routines for timed effects: wait, act after a time, drive a progress from 0 to 1. Each does
/// nothing until started and measures time on the chosen clock. Progress tests are written so that a
/// progress that is not a number counts as finished.
/// </summary>
public static class CorCol
{
    public static IEnumerator Delay(float delay, TimeScaleType timeScaleType)
    {
        var t = 0f;
        while (t < 1f)
        {
            t += Step(timeScaleType) / delay;
            yield return Wait(timeScaleType);
        }
    }

    /// <summary>Runs <paramref name="action"/> in the first frame after <paramref name="delay"/> seconds of game time.</summary>
    public static IEnumerator DelayAction(float delay, Action action)
    {
        var t = 0f;
        while (true)
        {
            t += Step(TimeScaleType.NORMAL) / delay;
            yield return null;
            if (!(t < 1f))
            {
                action();
                yield break;
            }
        }
    }

    public static IEnumerator LerpValue01(float duration, Action<float> valueUpdate, Action? onComplete = null)
        => LerpValue01(duration, TimeScaleType.NORMAL, valueUpdate, onComplete);

    /// <summary>
    /// Hands <paramref name="valueUpdate"/> the raw progress each step (the last one may pass 1), then exactly 1.
    /// </summary>
    public static IEnumerator LerpValue01(float duration, TimeScaleType timeScaleType, Action<float> valueUpdate, Action? onComplete = null)
        => Progress(duration, timeScaleType, static t => t, valueUpdate, onComplete);

    /// <summary>
    /// As the plain form, with each progress shaped by <paramref name="curve"/>; the final value is a plain 1.
    /// A zero duration gives only the curve's end value and no completion.
    /// </summary>
    public static IEnumerator LerpValue01(float duration, ICurve curve, TimeScaleType timeScaleType, Action<float> valueUpdate, Action? onComplete = null)
        => duration == 0f
            ? CurveEnd(curve, valueUpdate)
            : Progress(duration, timeScaleType, t => curve.Evaluate(t), valueUpdate, onComplete);

    private static IEnumerator CurveEnd(ICurve curve, Action<float> valueUpdate)
    {
        valueUpdate(curve.Evaluate(1f));
        yield break;
    }

    private static IEnumerator Progress(float duration, TimeScaleType timeScaleType, Func<float, float> shape, Action<float> valueUpdate, Action? onComplete)
    {
        var t = 0f;
        while (true)
        {
            if (!(t < 1f))
            {
                valueUpdate(1f);
                onComplete?.Invoke();
                yield break;
            }
            t += Step(timeScaleType) / duration;
            valueUpdate(shape(t));
            yield return Wait(timeScaleType);
        }
    }

    private static float Step(TimeScaleType timeScaleType)
    {
        var clock = Runtime.Time;
        return timeScaleType switch
        {
            TimeScaleType.UNSCALED => clock.UnscaledDeltaTime,
            TimeScaleType.FIXED => clock.FixedDeltaTime,
            TimeScaleType.FIXED_UNSCALED => clock.FixedUnscaledDeltaTime,
            _ => clock.FrameDeltaTime,
        };
    }

    private static object? Wait(TimeScaleType timeScaleType)
        => timeScaleType is TimeScaleType.FIXED or TimeScaleType.FIXED_UNSCALED ? WaitForPhysicsStep.Instance : null;
}
