using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Input;
using Sightline.Engine.Logging;
using Sightline.Engine.Scenes;
using Sightline.Engine.Services;

namespace Sightline.Engine.Testing;

/// <summary>
/// A fresh engine for one test, driven by a fixed step per tick: no window, no wall clock. The loop's
/// synchronization context is current on the test thread, so awaits begun by the test resume inside ticks.
/// </summary>
public sealed class EngineTestHost : IDisposable
{
    public const double DefaultStep = 1.0 / 60.0;

    private readonly SynchronizationContext? _previousContext;
    private TouchScript? _touches;

    public EngineTestHost(int randomSeed = 1, double step = DefaultStep)
    {
        Step = step;
        Engine = new EngineContext(randomSeed);
        // Tests run as a development build does: the log stays on after the boot.
        Engine.App.IsDevelopmentBuild = true;
        Log = new MemoryLogSink();
        Engine.Log.AddSink(Log);
        Audio = new RecordingAudio(Engine.Time);
        Haptics = new RecordingHaptics(Engine.Time);
        Reachability = new SettableReachability();
        Analytics = new RecordingAnalytics(Engine.Time);
        Engine.SetService<IAudioOutput>(Audio);
        Engine.SetService<IHaptics>(Haptics);
        Engine.SetService<IUrlOpener>(UrlOpener);
        Engine.SetService<IInternetReachability>(Reachability);
        Engine.SetService<IAnalyticsSink>(Analytics);
        Engine.MakeCurrent();
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Engine.Sync);
    }

    public EngineContext Engine { get; }

    /// <summary>Everything logged during the test.</summary>
    public MemoryLogSink Log { get; }

    /// <summary>What the game played, vibrated, opened and reported: the host's services record instead of acting.</summary>
    public RecordingAudio Audio { get; }

    public RecordingHaptics Haptics { get; }

    public RecordingUrlOpener UrlOpener { get; } = new();

    /// <summary>Reachable unless the test switches it off.</summary>
    public SettableReachability Reachability { get; }

    public RecordingAnalytics Analytics { get; }

    /// <summary>Real seconds per tick.</summary>
    public double Step { get; set; }

    public GameClock Time => Engine.Time;

    public SceneManager Scenes => Engine.Scenes;

    /// <summary>Runs <paramref name="frames"/> ticks of <see cref="Step"/> seconds each.</summary>
    public void Advance(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Tick();
    }

    /// <summary>Runs ticks until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void AdvanceSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Step - 1e-9);
        Advance(frames);
    }

    /// <summary>Ticks until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int AdvanceUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Tick();
        }
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>Holds the finger at a point (pixels, origin bottom left) from the next frame on.</summary>
    public void TouchDown(Vector2 position) => Engine.Input.Report(true, position);

    public void TouchMove(Vector2 position) => Engine.Input.Report(true, position);

    public void TouchUp() => Engine.Input.Report(false, Engine.Input.PointerPosition);

    /// <summary>Replays a touches file from here on: each touch reaches the frame it is stamped with, counted from the host's first frame.</summary>
    public void PlayTouches(TouchScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        script.Rewind();
        _touches = script;
    }

    /// <summary>The result of a task that must already have finished; throws when it has not.</summary>
    public static T ResultOf<T>(Task<T> task)
    {
        if (!task.IsCompleted)
            throw new InvalidOperationException("The task has not finished yet.");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>A new live object in the active scene.</summary>
    public SceneObject Create(string name = "Object", Transform? parent = null) => SceneObject.Create(name, parent);

    private void Tick()
    {
        // The frame about to run is numbered by how many ran before it, so the first one is frame 0.
        _touches?.Apply(Engine.Input, Engine.Time.FrameCount, Engine.Screen);
        Engine.Loop.Tick(Step);
    }

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        Engine.Dispose();
    }
}
