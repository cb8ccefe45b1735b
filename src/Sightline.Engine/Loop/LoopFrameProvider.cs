/*
 * Holds R3 work items and calls MoveNext on each once per Run, which GameLoop makes in the
 * matching phase. An item stays until MoveNext returns false or throws. Items registered during a
 * run wait in a second list and join when it ends, so they first move in the next run.
 */
using R3;

namespace Sightline.Engine.Loop;

/// <summary>Drives R3's frame-based operators from one phase of the game loop.</summary>
public sealed class LoopFrameProvider : FrameProvider
{
    private readonly Func<long> _frameCount;
    private readonly Action<Exception> _onError;
    private readonly List<IFrameRunnerWorkItem> _items = new();
    private readonly List<IFrameRunnerWorkItem> _joining = new();
    private bool _running;

    internal LoopFrameProvider(Func<long> frameCount, Action<Exception> onError)
    {
        _frameCount = frameCount;
        _onError = onError;
    }

    public int Count => _items.Count + _joining.Count;

    public override long GetFrameCount() => _frameCount();

    public override void Register(IFrameRunnerWorkItem callback)
    {
        // The loop in Run rereads the list's count, so adding there directly would run a newcomer
        // in the same pass.
        if (_running)
            _joining.Add(callback);
        else
            _items.Add(callback);
    }

    internal void Run()
    {
        var frame = _frameCount();
        _running = true;
        var kept = 0;
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                bool keep;
                try
                {
                    keep = item.MoveNext(frame);
                }
                catch (Exception exception)
                {
                    _onError(exception);
                    keep = false;
                }
                // Survivors slide down in order: if B of A, B, C finishes, C moves to index 1 and
                // kept ends at 2.
                if (keep)
                    _items[kept++] = item;
            }
        }
        finally
        {
            // The stale tail must go before the joiners are appended behind the survivors.
            _items.RemoveRange(kept, _items.Count - kept);
            _running = false;
            if (_joining.Count > 0)
            {
                _items.AddRange(_joining);
                _joining.Clear();
            }
        }
    }
}
