using System.Collections;
using Sightline.Engine.Loop;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Routines;

/// <summary>
/// A running frame routine: an iterator stepped by the loop. Yield null for the next frame,
/// <see cref="WaitForPhysicsStep"/> or <see cref="WaitForLateFrame"/> for those phases, another
/// iterator to run it to its end first, or a task or routine to wait for it.
/// </summary>
public sealed class Routine : IDisposable
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(IEnumerator body, ILiveObject? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public ILiveObject? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>True once the routine has run to its end (not stopped, not failed).</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Raised once when the routine ends by itself (not when stopped or failed).</summary>
    public event Action? Completed;

    internal LoopPhase WaitPhase { get; private set; }
    internal long YieldFrame { get; private set; }
    internal long YieldStep { get; private set; }
    internal LoopPhase? YieldedIn { get; private set; }
    internal object? WaitingOn { get; private set; }

    /// <summary>Stops the routine where it is; nothing after its current step runs.</summary>
    public void Stop() => IsRunning = false;

    public void Dispose() => Stop();

    internal bool OwnerGone => Owner switch
    {
        null => false,
        Component component => !component.Exists || !component.SceneObject.ActiveInHierarchy,
        SceneObject obj => !obj.Exists || !obj.ActiveInHierarchy,
        _ => !Owner.Exists,
    };

    internal bool IsBlocked => WaitingOn switch
    {
        Task task => !task.IsCompleted,
        Routine routine => routine.IsRunning,
        _ => false,
    };

    /// <summary>Steps the routine until it yields a wait or ends; returns false when it has ended.</summary>
    internal bool Step(long frame, long step, LoopPhase? phase)
    {
        WaitingOn = null;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                (top as IDisposable)?.Dispose();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForPhysicsStep:
                    WaitPhase = LoopPhase.PhysicsStep;
                    break;
                case WaitForLateFrame:
                    WaitPhase = LoopPhase.LateFrame;
                    break;
                case Task or Routine:
                    WaitingOn = yielded;
                    WaitPhase = LoopPhase.Frame;
                    break;
                default:
                    WaitPhase = LoopPhase.Frame;
                    break;
            }
            YieldFrame = frame;
            YieldStep = step;
            YieldedIn = phase;
            return true;
        }
        if (IsRunning)
        {
            IsRunning = false;
            IsCompleted = true;
            Completed?.Invoke();
        }
        return false;
    }

    internal void Fail() => IsRunning = false;
}
