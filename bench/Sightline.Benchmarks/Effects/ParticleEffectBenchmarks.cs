/*
 * Steps twenty identical effects directly through Simulate, so the host's own frame work stays out
 * of the measurement. The host is needed to create the effects and bring them to a busy state
 * first.
 */
using BenchmarkDotNet.Attributes;
using Sightline.Engine.Effects;
using Sightline.Engine.Testing;

namespace Sightline.Benchmarks.Effects;

/// <summary>Twenty busy looping effects stepped one frame: should allocate nothing.</summary>
[MemoryDiagnoser]
public class ParticleEffectBenchmarks
{
    private EngineTestHost _host = null!;
    private readonly List<ParticleEffect> _effects = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineTestHost();
        for (var i = 0; i < 20; i++)
        {
            var effect = _host.Create($"Sparks {i}").AddComponent<ParticleEffect>();
            effect.Loop = true;
            // At 200 particles a second, emission alone would produce this many in 0.64 s.
            effect.MaxParticles = 128;
            effect.EmissionRate = 200f;
            effect.BurstCount = 16;
            effect.Gravity = 9.8f;
            effect.Play();
            _effects.Add(effect);
        }
        // Runs the start-up frames here, so the first growth of the effects is not measured.
        _host.Advance(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StepAll()
    {
        foreach (var effect in _effects)
            effect.Simulate(1 / 60f);
    }
}
