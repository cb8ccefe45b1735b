using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Sightline.Engine.Physics;

/// <summary>
/// Reused list of tree proxies a query may touch. It grows only when a query finds more
/// candidates than ever before, so warmed-up queries do not allocate.
/// </summary>
internal sealed class CandidateBuffer
{
    private IDynamicTreeProxy?[] _items = new IDynamicTreeProxy?[64];

    public int Count { get; private set; }

    public IDynamicTreeProxy this[int index] => _items[index]!;

    public void Add(IDynamicTreeProxy proxy)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = proxy;
    }

    /// <summary>Empties the buffer and lets go of the proxies it held.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public Sink AsSink() => new(this);

    /// <summary>The struct handed to Jitter's tree queries.</summary>
    public readonly struct Sink(CandidateBuffer buffer) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => buffer.Add(item);
    }
}
