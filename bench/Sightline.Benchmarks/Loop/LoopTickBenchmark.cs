/*
 * Measures a host frame whose load is a hundred components, each subscribed to R3's per-frame
 * stream and doing one addition, so the cost is mostly that of delivering the updates.
 */
using BenchmarkDotNet.Attributes;
using R3;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Benchmarks.Loop;

/// <summary>One loop tick with 100 components that each follow the every-frame stream: should allocate nothing.</summary>
[MemoryDiagnoser]
public class LoopTickBenchmark
{
    private EngineTestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineTestHost();
        for (var i = 0; i < 100; i++)
            _host.Create($"Spinner {i}").AddComponent<Spinner>();
        _host.Advance(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Tick() => _host.Advance();

    public sealed class Spinner : Component
    {
        private IDisposable? _subscription;
        public float Angle;

        /// <summary>
        /// The component is passed as state to a static lambda, so no closure is captured.
        /// </summary>
        protected internal override void OnEnabled() => _subscription = Observable.EveryUpdate().Subscribe(this, static (_, self) => self.Angle += 1f);

        /// <summary>
        /// Ends the subscription, so enabling again does not leave two running.
        /// </summary>
        protected internal override void OnDisabled() => _subscription?.Dispose();
    }
}
