/*
 * Checks both ways DataStore.Current gets its value, with a new EngineTestHost for each test whose
 * log captures the warnings. A read with nothing set yields a MemoryPreferenceStore plus one
 * warning; a store assigned first is handed back silently.
 */
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;

namespace Sightline.Framework.Tests.Data;

public sealed class DataStoreTests : IDisposable
{
    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void MissingStoreFallsBackToMemoryAndSaysSoOnce()
    {
        var first = DataStore.Current;
        var second = DataStore.Current;

        Assert.IsType<MemoryPreferenceStore>(first);
        Assert.Same(first, second);
        // Comparing the whole list also proves that the second read logged nothing.
        Assert.Equal(["[DataManager]: no preference store was set; the player's data is kept in memory only."], _host.Log.Warnings);
    }

    [Fact]
    public void HostStoreIsUsedWithoutWarning()
    {
        var store = new MemoryPreferenceStore();

        DataStore.Current = store;

        Assert.Same(store, DataStore.Current);
        Assert.Empty(_host.Log.Warnings);
    }
}
