using System.Text.Json.Serialization;

namespace Sightline.Engine.Animation;

/// <summary>
/// A keyframed function of one variable: cubic Hermite between keys, held flat before the first key
/// and after the last. Shaped as a plain list of keys so it reads and writes as JSON as it is.
/// </summary>
public sealed class AnimationCurve : ICurve
{
    private readonly CurveKey[] _keys;

    [JsonConstructor]
    public AnimationCurve(IReadOnlyList<CurveKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = new CurveKey[keys.Count];
        for (int i = 0; i < _keys.Length; i++)
        {
            CurveKey key = keys[i];
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
                throw new ArgumentException($"Key {i} needs a finite time and value.", nameof(keys));
            // Equal times would make a zero-length segment and a division by zero in Evaluate.
            if (i > 0 && key.Time <= _keys[i - 1].Time)
                throw new ArgumentException($"Key {i} must come after key {i - 1} in time.", nameof(keys));
            _keys[i] = key;
        }
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve([new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope)]);
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and ending flat.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new([new CurveKey(t0, v0), new CurveKey(t1, v1)]);

    /// <summary>The same value everywhere.</summary>
    public static AnimationCurve Constant(float value) => new([new CurveKey(0f, value)]);

    /// <summary>The same value everywhere, keyed at both ends of a span so the span reads back from the keys.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new([new CurveKey(t0, value), new CurveKey(t1, value)]);

    /// <summary>The curve's value at <paramref name="time"/>; a time that is not a number reads the first key.</summary>
    public float Evaluate(float time)
    {
        CurveKey[] keys = _keys;
        if (keys.Length == 0)
            return 0f;
        if (!(time > keys[0].Time))
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;

        int right = FindSegmentEnd(keys, time);
        CurveKey a = keys[right - 1];
        CurveKey b = keys[right];
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent))
            return a.Value;

        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        if (a.OutWeight is not null || b.InWeight is not null)
            return EvaluateWeighted(a, b, span, s);

        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    private const float DefaultWeight = 1f / 3f;

    // A cubic Bezier in both time and value; the weights move the inner control points along the
    // tangents, so the Bezier parameter has to be found for the asked time first.
    private static float EvaluateWeighted(CurveKey a, CurveKey b, float span, float s)
    {
        float outWeight = ClampWeight(a.OutWeight);
        float inWeight = ClampWeight(b.InWeight);
        float x1 = outWeight;
        float x2 = 1f - inWeight;
        float y0 = a.Value;
        float y1 = a.Value + outWeight * span * a.OutTangent;
        float y2 = b.Value - inWeight * span * b.InTangent;
        float y3 = b.Value;

        // With both inner time points inside [0, 1] the time polynomial never falls, so bisection finds u.
        float lo = 0f;
        float hi = 1f;
        float u = s;
        for (int i = 0; i < 32; i++)
        {
            float x = Bezier(0f, x1, x2, 1f, u);
            if (MathF.Abs(x - s) < 1e-6f)
                break;
            if (x < s)
                lo = u;
            else
                hi = u;
            u = 0.5f * (lo + hi);
        }
        return Bezier(y0, y1, y2, y3, u);
    }

    private static float ClampWeight(float? weight) =>
        weight is { } w && float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : DefaultWeight;

    private static float Bezier(float p0, float p1, float p2, float p3, float u)
    {
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    // First key strictly after time; the caller has ruled out times outside the keys.
    private static int FindSegmentEnd(CurveKey[] keys, float time)
    {
        int lo = 1;
        int hi = keys.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }
}
