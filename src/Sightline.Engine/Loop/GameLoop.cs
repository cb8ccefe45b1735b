using Sightline.Engine.Core;

namespace Sightline.Engine.Loop;

/// <summary>
/// One tick of the game: physics steps on the fixed step, then the frame, the late frame and the end
/// of the frame (destroys, scene loads). Awaits resume between phases, on the loop's thread.
/// </summary>
public sealed class GameLoop
{
    private const double StepEpsilon = 1e-9;

    private readonly EngineContext _engine;
    private double _accumulator;

    internal GameLoop(EngineContext engine) => _engine = engine;

    /// <summary>The phase being run, or null between ticks.</summary>
    public LoopPhase? CurrentPhase { get; private set; }

    /// <summary>Raised once per physics step after the step hooks, with the step length; the physics world steps here.</summary>
    public event Action<float>? PhysicsStepped;

    /// <summary>Advances the game by <paramref name="realDeltaSeconds"/> of wall-clock time.</summary>
    public void Tick(double realDeltaSeconds)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_engine.Sync);
        try
        {
            RunTick(realDeltaSeconds);
        }
        finally
        {
            CurrentPhase = null;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void RunTick(double realDeltaSeconds)
    {
        var clock = _engine.Time;
        var scenes = _engine.Scenes;
        var sync = _engine.Sync;

        clock.BeginTick(realDeltaSeconds, out var scaledDelta);
        clock.BeginFrame();
        // The frame now beginning is numbered by how many began before it, as touches files count.
        _engine.Input.BeginFrame(clock.FrameCount - 1);
        sync.Pump();
        scenes.FlushStarts();

        _accumulator += scaledDelta;
        var steps = 0;
        var step = clock.FixedDeltaTime;
        while (step > 0f && _accumulator + StepEpsilon >= step && steps < clock.MaximumPhysicsStepsPerTick)
        {
            _accumulator -= step;
            steps++;
            CurrentPhase = LoopPhase.PhysicsStep;
            clock.InPhysicsStep = true;
            clock.BeginPhysicsStep();
            try
            {
                scenes.RunPhysicsStep();
                PhysicsStepped?.Invoke(step);
                _engine.Routines.Run(LoopPhase.PhysicsStep);
                _engine.PhysicsFrameProvider.Run();
                _engine.Waiters.Run(LoopPhase.PhysicsStep);
            }
            finally
            {
                clock.InPhysicsStep = false;
            }
            sync.Pump();
        }
        // A frame too slow to catch up on drops the backlog instead of stepping ever more.
        if (steps == clock.MaximumPhysicsStepsPerTick && _accumulator > step)
            _accumulator = 0;

        CurrentPhase = LoopPhase.Frame;
        scenes.FlushStarts();
        scenes.RunFrame();
        _engine.FrameProvider.Run();
        _engine.Routines.Run(LoopPhase.Frame);
        _engine.ScaledTimeProvider.Advance(clock.FrameDeltaTime);
        _engine.UnscaledTimeProvider.Advance(clock.UnscaledDeltaTime);
        _engine.Waiters.Run(LoopPhase.Frame);
        sync.Pump();

        CurrentPhase = LoopPhase.LateFrame;
        scenes.RunLateFrame();
        _engine.LateFrameProvider.Run();
        _engine.Routines.Run(LoopPhase.LateFrame);
        _engine.Waiters.Run(LoopPhase.LateFrame);
        sync.Pump();

        CurrentPhase = LoopPhase.EndOfFrame;
        scenes.EndOfFrame();
        sync.Pump();
    }

    /// <summary>The window gained or lost focus.</summary>
    public void NotifyFocus(bool focused)
    {
        if (_engine.App.IsFocused == focused)
            return;
        _engine.App.IsFocused = focused;
        BroadcastFocus(focused);
    }

    /// <summary>The application was sent to the background (paused) or brought back.</summary>
    public void NotifyPause(bool paused)
    {
        if (_engine.App.IsPaused == paused)
            return;
        _engine.App.IsPaused = paused;
        BroadcastPause(paused);
    }

    // Apart from the checks above: a lambda that captures a parameter is made as the method starts,
    // so the host's report of an unchanged state every frame would make garbage every frame.
    private void BroadcastFocus(bool focused) => RunOutsideTick(() => _engine.Scenes.BroadcastFocus(focused));

    private void BroadcastPause(bool paused) => RunOutsideTick(() => _engine.Scenes.BroadcastPause(paused));

    /// <summary>The application is closing: quit hooks run once.</summary>
    public void NotifyQuit()
    {
        if (_engine.App.IsQuitting)
            return;
        _engine.App.IsQuitting = true;
        RunOutsideTick(_engine.Scenes.BroadcastQuit);
    }

    /// <summary>
    /// The engine is shutting down: every object is destroyed, so their hooks end what they hold
    /// outside the engine (subscriptions to game-wide streams above all) before another engine starts.
    /// </summary>
    public void NotifyShutdown()
    {
        _engine.App.IsShuttingDown = true;
        RunOutsideTick(_engine.Scenes.DestroyAll);
    }

    private void RunOutsideTick(Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_engine.Sync);
        try
        {
            action();
            _engine.Sync.Pump();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
