using R3;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Loop;

public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void TickWithHundredComponentsOnTheFrameStreamAllocatesNothing()
    {
        using var host = new EngineTestHost();
        for (var i = 0; i < 100; i++)
            host.Create($"Spinner {i}").AddComponent<FrameStreamSpinner>();
        host.Advance(5);

        Assert.Equal(0, Allocations.Measure(() => host.Advance(), warmUpRuns: 10));
    }

    /// <summary>Does its per-frame work through the every-frame stream and through its own hooks.</summary>
    public sealed class FrameStreamSpinner : Component
    {
        private IDisposable? _subscription;
        public float Angle;

        protected internal override void OnEnabled() => _subscription = Observable.EveryUpdate().Subscribe(this, static (_, self) => self.Angle += 1f);

        protected internal override void OnDisabled() => _subscription?.Dispose();

        protected internal override void OnFrame() => Angle += 0.5f;

        protected internal override void OnLateFrame() => Angle -= 0.5f;

        protected internal override void OnPhysicsStep() => Angle += 0f;
    }
}
