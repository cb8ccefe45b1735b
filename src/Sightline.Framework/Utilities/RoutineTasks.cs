using System.Collections;
using Sightline.Engine.Core;

namespace Sightline.Framework.Utilities;

public static class RoutineTasks
{
    /// <summary>
    /// Starts <paramref name="routine"/> as a frame routine and completes when it has run to its end.
    /// Cancelling <paramref name="cancellation"/> stops it at once, where it is, and ends the task as cancelled.
    /// </summary>
    public static Task Play(this IEnumerator routine, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (cancellation.IsCancellationRequested)
            return Task.FromCanceled(cancellation);
        var running = Runtime.Routines.Start(routine);
        if (running.IsCompleted)
            return Task.CompletedTask;
        // A routine that throws is logged and ended by the runner; the task must not wait for it forever.
        if (!running.IsRunning)
            return Task.FromException(new InvalidOperationException("The routine failed as it started."));
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var registration = cancellation.CanBeCanceled
            ? cancellation.Register(() =>
            {
                running.Stop();
                completion.TrySetCanceled(cancellation);
            })
            : default;
        running.Completed += () =>
        {
            registration.Dispose();
            completion.TrySetResult();
        };
        return completion.Task;
    }
}
