/*
 * Feeds a sequence of window states to WindowStateBridge.Update and records which focus and pause
 * callbacks reach a component. Each call passes the full current state, and only a change from the
 * previous one should produce callbacks.
 */
using Sightline.Desktop.Hosting;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Desktop.Tests.Hosting;

public sealed class WindowStateBridgeTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();

        protected override void OnFocus(bool focused) => Calls.Add(focused ? "focus" : "blur");

        protected override void OnPause(bool paused) => Calls.Add(paused ? "pause" : "resume");
    }

    [Fact]
    public void Focus_and_minimise_reach_components_once_each_in_leave_and_return_order()
    {
        using var host = new EngineTestHost();
        var recorder = host.Create().AddComponent<Recorder>();
        host.Advance();
        var loop = host.Engine.Loop;

        WindowStateBridge.Update(loop, active: true, minimised: false);
        WindowStateBridge.Update(loop, active: false, minimised: false);
        // The same state again, which must add no second "blur".
        WindowStateBridge.Update(loop, active: false, minimised: false);
        WindowStateBridge.Update(loop, active: false, minimised: true);
        WindowStateBridge.Update(loop, active: true, minimised: false);
        // Both flags change in one call here: leaving gives "blur" then "pause", and the return
        // below gives the reverse, "resume" then "focus".
        WindowStateBridge.Update(loop, active: false, minimised: true);
        WindowStateBridge.Update(loop, active: true, minimised: false);

        Assert.Equal(["blur", "pause", "resume", "focus", "blur", "pause", "resume", "focus"], recorder.Calls);
        Assert.True(host.Engine.App.IsFocused);
        Assert.False(host.Engine.App.IsPaused);
    }
}
