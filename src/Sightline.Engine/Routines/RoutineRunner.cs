using System.Collections;
using Sightline.Engine.Core;
using Sightline.Engine.Loop;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Routines;

/// <summary>
/// Steps frame routines: the first step runs at once, inside <see cref="Start"/>; later steps run after
/// the hooks of the phase each routine waits for, never twice in one frame. A routine owned by a
/// component ends when the component is destroyed or its object is deactivated. A routine that throws
/// is logged and ended.
/// </summary>
public sealed class RoutineRunner
{
    private readonly EngineContext _engine;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(EngineContext engine) => _engine = engine;

    public Routine Start(IEnumerator body, ILiveObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(body, owner);
        if (Advance(routine))
            _routines.Add(routine);
        return routine;
    }

    internal void Run(LoopPhase phase)
    {
        if (_routines.Count == 0)
            return;
        var clock = _engine.Time;
        var count = _routines.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            var alive = routine.IsRunning && !routine.OwnerGone;
            if (alive && routine.WaitPhase == phase && IsDue(routine, phase, clock) && !routine.IsBlocked)
                alive = Advance(routine);
            else if (!alive)
                routine.Stop();
            if (alive)
                _routines[kept++] = routine;
        }
        // Routines started during this pass were appended after the ones we walked.
        for (var i = count; i < _routines.Count; i++)
            _routines[kept++] = _routines[i];
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private static bool IsDue(Routine routine, LoopPhase phase, GameClock clock)
    {
        if (phase == LoopPhase.PhysicsStep)
            return clock.PhysicsStepCount > routine.YieldStep;
        if (clock.FrameCount > routine.YieldFrame)
            return true;
        // Yielded earlier in this same frame, before this phase ran: resume now.
        return routine.YieldedIn is { } yieldedIn && yieldedIn < phase;
    }

    private bool Advance(Routine routine)
    {
        try
        {
            return routine.Step(_engine.Time.FrameCount, _engine.Time.PhysicsStepCount, _engine.Loop.CurrentPhase);
        }
        catch (Exception exception)
        {
            routine.Fail();
            var context = routine.Owner is { Exists: true } owner ? owner : null;
            _engine.Log.Exception(exception, context);
            return false;
        }
    }
}
