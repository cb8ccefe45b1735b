/*
 * Checks that work repeated during play allocates no memory once it is warmed up: frames with many
 * components, focus and pause reports, and switching objects off and on. Each such test prepares a
 * scene and passes the repeated action to Allocations.Measure, expecting 0 bytes. One further test
 * covers nested activation, where an enable hook switches on another tree. The small components at
 * the end supply the hooks and count their calls.
 */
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
        // Lets the new components and their subscriptions run for a few frames before measuring,
        // so first-time costs are not counted.
        host.Advance(5);

        Assert.Equal(0, Allocations.Measure(() => host.Advance(), warmUpRuns: 10));
    }

    [Fact]
    public void Reporting_an_unchanged_focus_and_pause_every_frame_made_garbage_every_time()
    {
        using var host = new EngineTestHost();
        var loop = host.Engine.Loop;

        // What the desktop host reports each frame of a window in front.
        var bytes = Allocations.Measure(() =>
        {
            loop.NotifyPause(false);
            loop.NotifyFocus(true);
        }, repeats: 10);

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Switching_a_pooled_effect_off_and_on_again_made_garbage_every_time()
    {
        using var host = new EngineTestHost();
        var effect = host.Create("Effect");
        effect.AddComponent<Counter>();
        // As a child of the effect, the spark makes each switch pass through a tree and not just
        // one object.
        host.Create("Spark", effect.Transform).AddComponent<Counter>();
        host.Advance();

        // Counted inside the action, so warm-up runs are included and the check below holds
        // however often Measure calls it. The extra 1 there is the enable from before the
        // measurement.
        var switches = 0;
        var bytes = Allocations.Measure(() =>
        {
            effect.SetActive(false);
            effect.SetActive(true);
            switches++;
        }, warmUpRuns: 3, repeats: 10);

        Assert.Equal(0, bytes);
        Assert.Equal(1 + switches, effect.GetComponent<Counter>()!.Enables);
    }

    [Fact]
    public void An_enable_hook_that_switches_another_object_on_still_wakes_that_objects_whole_tree()
    {
        using var host = new EngineTestHost();
        var other = host.Create("Other");
        var child = host.Create("Child", other.Transform).AddComponent<Counter>();
        other.SetActive(false);
        var waker = host.Create("Waker");
        // Switched off before the component is added, so OnEnabled cannot run until Target is set.
        waker.SetActive(false);
        waker.AddComponent<Waker>().Target = other;

        waker.SetActive(true);

        Assert.True(child.Live);
        // Once when the child was created and once through the waker; a third would mean the tree
        // was woken twice.
        Assert.Equal(2, child.Enables);
    }

    public sealed class Counter : Component
    {
        public int Enables;

        protected internal override void OnEnabled() => Enables++;
    }

    public sealed class Waker : Component
    {
        public SceneObject? Target;

        protected internal override void OnEnabled() => Target?.SetActive(true);
    }

    /// <summary>Does its per-frame work through the every-frame stream and through its own hooks.</summary>
    public sealed class FrameStreamSpinner : Component
    {
        private IDisposable? _subscription;
        public float Angle;

        /// <summary>
        /// The component is passed as state to a static lambda, so no closure is created. Each
        /// enable makes a new subscription, which OnDisabled has to dispose, or Angle would be
        /// advanced twice per update after switching back on.
        /// </summary>
        protected internal override void OnEnabled() => _subscription = Observable.EveryUpdate().Subscribe(this, static (_, self) => self.Angle += 1f);

        protected internal override void OnDisabled() => _subscription?.Dispose();

        protected internal override void OnFrame() => Angle += 0.5f;

        /// <summary>
        /// Cancels what OnFrame added, and OnPhysicsStep adds zero, so over a whole frame only the
        /// stream changes Angle.
        /// </summary>
        protected internal override void OnLateFrame() => Angle -= 0.5f;

        protected internal override void OnPhysicsStep() => Angle += 0f;
    }
}
