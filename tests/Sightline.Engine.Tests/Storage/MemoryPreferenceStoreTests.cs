/*
 * Runs the shared store contract on MemoryPreferenceStore, where Save followed by Reload on the
 * same object plays the part of a restart, and also checks what Reload discards.
 */
using Sightline.Engine.Storage;

namespace Sightline.Engine.Tests.Storage;

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContract
{
    protected override IPreferenceStore Create() => new MemoryPreferenceStore();

    protected override IPreferenceStore SaveAndReopen(IPreferenceStore store)
    {
        var memory = (MemoryPreferenceStore)store;
        memory.Save();
        memory.Reload();
        return memory;
    }

    [Fact]
    public void ReloadLosesWhatWasNotSaved()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Level", 1);
        store.Save();
        store.SetInt("Level", 2);
        store.SetInt("Money", 50);

        store.Reload();

        Assert.Equal(1, store.GetInt("Level"));
        Assert.False(store.HasKey("Money"));
        // Only the one Save call counts; Reload leaves the count alone.
        Assert.Equal(1, store.SaveCount);
    }
}
