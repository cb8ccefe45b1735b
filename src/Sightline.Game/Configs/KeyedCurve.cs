using Sightline.Engine.Animation;

namespace Sightline.Game.Configs;

/// <summary>
/// A curve read from content: keys with a time, a value and the slopes arriving and leaving, joined
/// by cubic Hermite segments and held flat before the first and after the last key.
/// </summary>
public sealed class KeyedCurve : ICurve
{
    private readonly KeyedCurveKey[] _keys;

    public KeyedCurve(IEnumerable<KeyedCurveKey> keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
    }

    public IReadOnlyList<KeyedCurveKey> Keys => _keys;

    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time)
            return _keys[0].Value;
        if (t >= _keys[^1].Time)
            return _keys[^1].Value;
        var i = 1;
        while (_keys[i].Time < t)
            i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        var s = (t - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value
            + (s3 - 2 * s2 + s) * span * a.OutTangent
            + (-2 * s3 + 3 * s2) * b.Value
            + (s3 - s2) * span * b.InTangent;
    }
}
