using Sightline.Engine.Core;
using Sightline.Engine.Loop;

namespace Sightline.Engine.Tasks;

/// <summary>
/// Awaitable waits on game time. Every wait resumes on the loop's thread, right after the phase in
/// which it completes: time and frame waits after the frame hooks, late waits after the late-frame
/// hooks, step waits after the physics-step hooks.
/// </summary>
public static class GameTasks
{
    /// <summary>Waits for scaled game time; paused while the time scale is 0.</summary>
    public static Task Delay(float seconds, CancellationToken cancellation = default)
        => Waiters.Add(WaitKind.ScaledTime, seconds, LoopPhase.Frame, cancellation);

    /// <summary>Waits for unscaled frame time, which runs on while the game is slowed or paused.</summary>
    public static Task DelayUnscaled(float seconds, CancellationToken cancellation = default)
        => Waiters.Add(WaitKind.UnscaledTime, seconds, LoopPhase.Frame, cancellation);

    /// <summary>Waits for real time, including stalls longer than the longest simulated frame.</summary>
    public static Task DelayRealtime(float seconds, CancellationToken cancellation = default)
        => Waiters.Add(WaitKind.RealTime, seconds, LoopPhase.Frame, cancellation);

    /// <summary>Waits <paramref name="count"/> frames (or physics steps) of the given phase; 0 does not wait.</summary>
    public static Task DelayFrames(int count, LoopPhase phase = LoopPhase.Frame, CancellationToken cancellation = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (phase == LoopPhase.EndOfFrame)
            throw new ArgumentException("Frame waits end in the physics step, frame or late frame.", nameof(phase));
        if (count == 0)
            return cancellation.IsCancellationRequested ? Task.FromCanceled(cancellation) : Task.CompletedTask;
        return Waiters.Add(WaitKind.Frames, count, phase, cancellation);
    }

    /// <summary>Resumes after the frame hooks of the next frame.</summary>
    public static Task NextFrame(CancellationToken cancellation = default) => DelayFrames(1, LoopPhase.Frame, cancellation);

    /// <summary>Resumes after the late-frame hooks of the next frame.</summary>
    public static Task NextLateFrame(CancellationToken cancellation = default) => DelayFrames(1, LoopPhase.LateFrame, cancellation);

    /// <summary>Resumes after the next physics step.</summary>
    public static Task NextPhysicsStep(CancellationToken cancellation = default) => DelayFrames(1, LoopPhase.PhysicsStep, cancellation);

    /// <summary>
    /// Waits for every task and resumes on the loop like a plain await, ending with the first failure in
    /// list order. Task.WhenAll would resume on a pool thread when loop waits complete, and its awaiter
    /// then a frame or more late, depending on the pool.
    /// </summary>
    public static async Task WhenAll(params Task[] tasks)
    {
        foreach (var task in tasks)
            await task;
    }

    public static Task WhenAll(IEnumerable<Task> tasks) => WhenAll(tasks.ToArray());

    /// <summary>Starts a task without waiting for it; a failure goes to the engine log, a cancellation is ignored.</summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Report(task);
            return;
        }
        task.ContinueWith(static t => Report(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task task)
    {
        if (task.IsFaulted && task.Exception is { } failure)
        {
            var exception = failure.InnerExceptions.Count == 1 ? failure.InnerException! : failure;
            if (EngineContext.TryGetCurrent(out var context))
                context.Log.Exception(exception);
            else
                Console.Error.WriteLine(exception);
        }
    }

    private static LoopWaiters Waiters => EngineContext.Current.Waiters;
}
