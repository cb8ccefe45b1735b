/*
 * Pins down how an animation curve turns a time into a value: cubic Hermite segments between keys,
 * held end values outside them, stepped segments and weighted tangents. Expected numbers are
 * worked out by hand, mostly on the small curve from ThreeKeys, and compared within a tolerance
 * where rounding can creep in. The remaining tests cover what a curve accepts as keys, its JSON
 * form, and that evaluating it allocates no memory.
 */
using Sightline.Engine.Testing;
using System.Text.Json;
using Sightline.Engine.Animation;

namespace Sightline.Engine.Tests.Animation;

public class AnimationCurveTests
{
    private const float Tolerance = 1e-4f;

    // Rises with a slope of 2 out of the first key, arrives flat at the second, then falls in a straight line.
    private static AnimationCurve ThreeKeys() => new([
        new CurveKey(0f, 0f, 0f, 2f),
        new CurveKey(2f, 1f, 0f, -1f),
        new CurveKey(3f, 0f, -1f, 0f),
    ]);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 0f)]
    public void Evaluate_AtAKey_GivesItsValue(float time, float expected) =>
        Assert.Equal(expected, ThreeKeys().Evaluate(time), Tolerance);

    [Theory]
    // s = 0.5 on [0, 2]: h00 0.5·0, h10 0.125·2·2, h01 0.5·1, h11 −0.125·2·0.
    [InlineData(1f, 1f)]
    // s = 0.25: h10 = 0.140625, h01 = 0.15625 → 0.140625·4 + 0.15625.
    [InlineData(0.5f, 0.71875f)]
    // Matching tangents of −1 on [2, 3] make a straight line.
    [InlineData(2.5f, 0.5f)]
    public void Evaluate_BetweenKeys_FollowsTheHermiteWithTheKeysTangents(float time, float expected) =>
        Assert.Equal(expected, ThreeKeys().Evaluate(time), Tolerance);

    /// <summary>
    /// Infinite times fall to the nearer end, and NaN, which is neither before nor after a key,
    /// must give the first value.
    /// </summary>
    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(float.NegativeInfinity, 2f)]
    [InlineData(3.5f, 7f)]
    [InlineData(100f, 7f)]
    [InlineData(float.PositiveInfinity, 7f)]
    [InlineData(float.NaN, 2f)]
    public void Evaluate_OutsideTheKeys_HoldsTheEndValues(float time, float expected)
    {
        // Steep tangents at the ends: clamping must not extrapolate along them.
        var curve = new AnimationCurve([new CurveKey(1f, 2f, 9f, 5f), new CurveKey(2f, 4f, 5f, 0f), new CurveKey(3f, 7f, 9f, 9f)]);
        // Compared without a tolerance, because outside the range the key's value is returned as
        // it stands.
        Assert.Equal(expected, curve.Evaluate(time));
    }

    /// <summary>
    /// The slope is (20 − 10) / (3 − 1) = 5 per second, so 1.5 gives 10 + 0.5·5 = 12.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 12.5f)]
    [InlineData(2f, 15f)]
    [InlineData(3f, 20f)]
    [InlineData(0f, 10f)]
    [InlineData(4f, 20f)]
    public void Linear_IsAStraightLineClampedAtItsEnds(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(1f, 10f, 3f, 20f).Evaluate(time), Tolerance);

    /// <summary>
    /// Smoothstep is s²(3 − 2s): at 0.25 that is 0.0625·2.5 = 0.15625, and 0.75 mirrors it.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOut_IsTheSmoothStep(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), Tolerance);

    [Fact]
    public void EaseInOut_StartsAndEndsFlat()
    {
        AnimationCurve curve = AnimationCurve.EaseInOut(0f, 2f, 1f, 6f);
        // With a rise of 4, the smoothstep has moved about 0.000012 after 0.001 s. A straight line
        // would have moved 0.004 and failed the limit.
        Assert.True(curve.Evaluate(0.001f) - 2f < 1e-4f);
        Assert.True(6f - curve.Evaluate(0.999f) < 1e-4f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(9f)]
    public void Constant_IsTheSameEverywhere(float time)
    {
        Assert.Equal(3f, AnimationCurve.Constant(3f).Evaluate(time));
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(time));
    }

    [Fact]
    public void InfiniteOutTangent_HoldsTheValueUntilTheNextKey()
    {
        // An infinite tangent marks a step. It must be handled before the Hermite sum, where
        // infinity would spoil the result, and the jump belongs to the second key's own time.
        var curve = new AnimationCurve([new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f)]);
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1.3f)]
    [InlineData(1.9f)]
    public void WeightsOfOneThird_GiveThePlainHermite(float time)
    {
        CurveKey a = new(0f, 0f, 0f, 2f);
        CurveKey b = new(2f, 1f, -3f, 0f);
        var plain = new AnimationCurve([a, b]);
        // Weights of one third put the Bezier's inner time points at even thirds, so time runs
        // linearly with the curve parameter and the weighted path has to agree with the plain one.
        var weighted = new AnimationCurve([a with { OutWeight = 1f / 3f }, b with { InWeight = 1f / 3f }]);
        Assert.Equal(plain.Evaluate(time), weighted.Evaluate(time), Tolerance);
    }

    /// <summary>
    /// With both weights at 1 the inner time points are 1 and 0, so time is 3u(1 − u)² + u³ and the
    /// value 3u² − 2u³. Time 0.25 gives u ≈ 0.103 and a value near 0.0297, against 0.15625 without
    /// weights.
    /// </summary>
    [Theory]
    // Worked out on the Bezier with inner time points at the weights.
    [InlineData(1f, 1f, 0.25f, 0.029725f)]
    [InlineData(1f, 1f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0.75f, 0.970275f)]
    public void HeavyWeights_PullTheEaseHarder(float outWeight, float inWeight, float time, float expected)
    {
        var curve = new AnimationCurve([new CurveKey(0f, 0f, OutWeight: outWeight), new CurveKey(1f, 1f, InWeight: inWeight)]);
        Assert.Equal(expected, curve.Evaluate(time), Tolerance);
        Assert.True(curve.Evaluate(0.25f) < AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.25f));
    }

    /// <summary>
    /// Both rows repeat the first key's time, once with the same value and once with another, so
    /// times must strictly increase.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 1f)]
    public void KeysOutOfTimeOrder_AreRefused(float secondTime, float secondValue) =>
        Assert.Throws<ArgumentException>(() => new AnimationCurve([new CurveKey(1f, 0f), new CurveKey(secondTime, secondValue)]));

    [Fact]
    public void EmptyCurve_ReadsZero() => Assert.Equal(0f, new AnimationCurve([]).Evaluate(1f));

    [Fact]
    public void Json_RoundTripKeepsTheShape()
    {
        // Uneven tangents and a weight on either side make a lost or swapped property show up in
        // the comparison.
        AnimationCurve source = new([new CurveKey(0f, 0f, 0f, 2f, OutWeight: 0.6f), new CurveKey(2f, 1f, -3f, 0f, InWeight: 0.2f), new CurveKey(3f, 4f)]);
        string json = JsonSerializer.Serialize(source);
        AnimationCurve copy = JsonSerializer.Deserialize<AnimationCurve>(json)!;
        Assert.Equal(source.Keys, copy.Keys);
        // Starts before the first key and ends after the last, so the held ends are compared too.
        // Steps of 0.25 are exact in binary, and equality is exact as well.
        for (float t = -0.5f; t < 3.5f; t += 0.25f)
            Assert.Equal(source.Evaluate(t), copy.Evaluate(t));
    }

    [Fact]
    public void Json_WrittenByHand_Reads()
    {
        // Leaves out tangents and weights, which must therefore be optional when read.
        const string json = """{ "Keys": [ { "Time": 0, "Value": 1 }, { "Time": 1, "Value": 3, "InTangent": 2 } ] }""";
        AnimationCurve curve = JsonSerializer.Deserialize<AnimationCurve>(json)!;
        Assert.Equal(2, curve.Keys.Count);
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    [Fact]
    public void Evaluate_AllocatesNothing()
    {
        AnimationCurve curve = ThreeKeys();
        AnimationCurve weighted = new([new CurveKey(0f, 0f, OutWeight: 0.8f), new CurveKey(1f, 1f)]);
        // Summing the results uses both the plain and the weighted path, and a NaN or infinity
        // from either would surface in the final check.
        float sink = 0f;
        long bytes = Allocations.Measure(() => sink += curve.Evaluate(1.2f) + weighted.Evaluate(0.4f), warmUpRuns: 1, repeats: 100);
        Assert.Equal(0, bytes);
        Assert.True(float.IsFinite(sink));
    }
}
