/*
 * Measures the per-frame cost of skeletal animation and of curve evaluation. Setup parses the
 * embedded JSON once and builds two groups of thirty characters over the same skeleton data, one
 * switching instantly and one with a 0.2 s fade. The stepping benchmarks advance a group by a
 * sixtieth of a second per call, and the switching ones first give the whole group a new
 * animation. Characters keep their state between calls, so each call continues from where the last
 * one left off.
 */
using BenchmarkDotNet.Attributes;
using Sightline.Engine.Animation;
using Sightline.Engine.Animation.Skeletal;

namespace Sightline.Benchmarks.Animation;

/// <summary>A level's worth of skeletal characters stepped one frame, switching animation, and curve reads.</summary>
[MemoryDiagnoser]
public class SkeletonUpdateBenchmarks
{
    /// <summary>
    /// Parents are listed before their children. Each animation ends on the values it starts with,
    /// so looping brings no jump: legL goes from -20 to 20 and back to -20 over 0.8 s.
    /// </summary>
    private const string Json = """
    {
      "bones": [
        { "name": "root" }, { "name": "hip", "parent": "root", "y": 1 }, { "name": "torso", "parent": "hip", "y": 0.5 },
        { "name": "head", "parent": "torso", "y": 0.6 }, { "name": "armL", "parent": "torso", "x": -0.2, "y": 0.4 },
        { "name": "armR", "parent": "torso", "x": 0.2, "y": 0.4 }, { "name": "legL", "parent": "hip", "x": -0.1 },
        { "name": "legR", "parent": "hip", "x": 0.1 }
      ],
      "slots": [ { "name": "torso", "bone": "torso", "attachment": "torso" }, { "name": "head", "bone": "head", "attachment": "head" } ],
      "skins": [ { "name": "default", "attachments": {
        "torso": { "torso": { "region": "torso", "width": 0.5, "height": 0.7 } },
        "head": { "head": { "region": "head", "width": 0.4, "height": 0.4 } } } } ],
      "animations": { "walk": { "bones": {
        "legL": { "rotate": [ { "time": 0, "angle": -20 }, { "time": 0.4, "angle": 20 }, { "time": 0.8, "angle": -20 } ] },
        "legR": { "rotate": [ { "time": 0, "angle": 20 }, { "time": 0.4, "angle": -20 }, { "time": 0.8, "angle": 20 } ] },
        "armL": { "rotate": [ { "time": 0, "angle": 15 }, { "time": 0.4, "angle": -15 }, { "time": 0.8, "angle": 15 } ] },
        "armR": { "rotate": [ { "time": 0, "angle": -15 }, { "time": 0.4, "angle": 15 }, { "time": 0.8, "angle": -15 } ] },
        "hip": { "translate": [ { "time": 0, "y": 0 }, { "time": 0.2, "y": 0.05 }, { "time": 0.4, "y": 0 }, { "time": 0.6, "y": 0.05 }, { "time": 0.8, "y": 0 } ] }
      } },
      "idle": { "bones": {
        "torso": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 0.5, "angle": 3 }, { "time": 1, "angle": 0 } ] }
      } } }
    }
    """;

    private AnimatedSkeleton[] _characters = [];
    private AnimatedSkeleton[] _fadingCharacters = [];
    private AnimationCurve _curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>
    /// Kept between calls so that consecutive calls alternate; it starts false while the characters
    /// start on walk, so the first switch goes to idle.
    /// </summary>
    private bool _switchToIdle;

    [GlobalSetup]
    public void Setup()
    {
        SkeletonData data = SkeletonJson.Read(Json, "benchmark");
        _characters = Characters(data, mix: 0f);
        _fadingCharacters = Characters(data, mix: 0.2f);
        // A middle key splits the curve in two, so the reads have to pick a segment as well as
        // interpolate.
        _curve = new AnimationCurve([new CurveKey(0f, 0f, 0f, 2f), new CurveKey(0.5f, 0.8f, 1f, 1f), new CurveKey(1f, 1f)]);
    }

    [Benchmark]
    public void StepThirtyCharacters()
    {
        foreach (AnimatedSkeleton character in _characters)
            character.Update(1f / 60f);
    }

    /// <summary>Every character changes animation (as enemies do on spotting the player) and steps; pooled entries keep it at 0 B.</summary>
    [Benchmark]
    public void SwitchAndStepThirtyCharacters() => SwitchAndStep(_characters);

    /// <summary>The same with a 0.2 s cross-fade per switch: every switch lands mid-fade, so each character blends several poses.</summary>
    [Benchmark]
    public void SwitchWithCrossFadeAndStepThirtyCharacters() => SwitchAndStep(_fadingCharacters);

    private void SwitchAndStep(AnimatedSkeleton[] characters)
    {
        // Flipped once per call, before the loop, so the whole group gets the same animation and
        // no call sets the one already playing.
        _switchToIdle = !_switchToIdle;
        foreach (AnimatedSkeleton character in characters)
        {
            // A 0.2 s fade needs about twelve steps of 1/60 s, but the next switch comes after
            // one.
            character.State.SetAnimation(0, _switchToIdle ? "idle" : "walk", true);
            character.Update(1f / 60f);
        }
    }

    private static AnimatedSkeleton[] Characters(SkeletonData data, float mix)
    {
        var characters = new AnimatedSkeleton[30];
        for (int i = 0; i < characters.Length; i++)
        {
            characters[i] = new AnimatedSkeleton(data);
            characters[i].State.DefaultMix = mix;
            // Staggers the characters by 0.03 s so they hold different poses; the last starts at
            // 0.87 s, past the final walk key at 0.8, and relies on looping.
            characters[i].State.SetAnimation(0, "walk", true).TrackTime = i * 0.03f;
        }
        return characters;
    }

    [Benchmark]
    public float EvaluateCurveHundredTimes()
    {
        float sum = 0f;
        // Reads from 0 to 0.99, so both segments are covered; returning the sum keeps the reads
        // from being optimised away.
        for (int i = 0; i < 100; i++)
            sum += _curve.Evaluate(i * 0.01f);
        return sum;
    }
}
