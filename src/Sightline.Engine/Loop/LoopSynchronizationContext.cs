using System.Collections.Concurrent;

namespace Sightline.Engine.Loop;

/// <summary>
/// Runs posted continuations on the loop's thread when the loop pumps it, after each phase, so
/// every await resumes inside the frame loop rather than on a pool thread.
/// </summary>
public sealed class LoopSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Action<Exception> _onError;

    internal LoopSynchronizationContext(Action<Exception> onError) => _onError = onError;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current == this)
            d(state);
        else
            throw new NotSupportedException("Synchronous sends into the game loop are not supported; post instead.");
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what is queued, including work queued by that work, up to a cap so a self-reposting chain cannot hang the frame.</summary>
    internal void Pump(int limit = 100_000)
    {
        for (var i = 0; i < limit && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception)
            {
                _onError(exception);
            }
        }
    }
}
