/*
 * Measures calls on a pool and collections built once per instance, with one cached delegate, so
 * their creation stays out of the allocation figures.
 */
using BenchmarkDotNet.Attributes;
using Sightline.Framework.Utilities;

namespace Sightline.Benchmarks.Utilities;

/// <summary>Handing out and taking back disposable groups, and walking collections, should allocate nothing.</summary>
[MemoryDiagnoser]
public class PooledGroupsBenchmarks
{
    private static readonly Action<int> Sum = static n => _total += n;
    private static int _total;

    private readonly DisposablesPool _pool = new(256);
    private readonly List<int> _list = Enumerable.Range(0, 256).ToList();
    private readonly HashSet<int> _set = Enumerable.Range(0, 256).ToHashSet();

    [Benchmark]
    public void TakeAndReturnGroup() => _pool.ReturnDisposable(_pool.GetDisposable());

    /// <summary>
    /// Called as a static method because List has its own ForEach, which would win over the
    /// extension.
    /// </summary>
    [Benchmark]
    public void ForEachOverList() => EnumerableExtensions.ForEach(_list, Sum);

    [Benchmark]
    public void ForEachOverSet() => _set.ForEach(Sum);
}
