/*
 * Holds the tests that a preference store must pass wherever it keeps its data. A derived test
 * class supplies Create and SaveAndReopen, and xUnit runs the inherited tests on its store. After
 * SaveAndReopen a test reads from the returned store, which may be the same object or a new one.
 */
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Storage;

/// <summary>What every preference store does, run against each kind of store.</summary>
public abstract class PreferenceStoreContract
{
    /// <summary>A new, empty store.</summary>
    protected abstract IPreferenceStore Create();

    /// <summary>The store as it would be found after saving and starting again.</summary>
    protected abstract IPreferenceStore SaveAndReopen(IPreferenceStore store);

    [Fact]
    public void EachTypeRoundTripsThroughSave()
    {
        var store = Create();
        store.SetInt("Level", 3);
        store.SetFloat("Volume", 0.1f);
        store.SetString("Name", "Ann \"the\" sniper\n");

        var reopened = SaveAndReopen(store);

        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.Equal(0.1f, reopened.GetFloat("Volume"));
        Assert.Equal("Ann \"the\" sniper\n", reopened.GetString("Name"));
    }

    [Fact]
    public void AbsentKeyGivesTheDefault()
    {
        var store = Create();

        Assert.False(store.HasKey("Money"));
        Assert.Equal(7, store.GetInt("Money", 7));
        Assert.Equal(1.5f, store.GetFloat("Money", 1.5f));
        Assert.Equal("none", store.GetString("Money", "none"));
    }

    /// <summary>
    /// A key holds one value of one kind. Setting the string drops the int 5, so GetInt falls back
    /// to -1 even after a reopen.
    /// </summary>
    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        var store = Create();
        store.SetInt("Key", 5);
        store.SetString("Key", "five");

        var reopened = SaveAndReopen(store);

        Assert.Equal("five", reopened.GetString("Key"));
        Assert.Equal(-1, reopened.GetInt("Key", -1));
    }

    [Theory]
    [InlineData(PreferenceKind.Int)]
    [InlineData(PreferenceKind.Float)]
    [InlineData(PreferenceKind.String)]
    public void ReadingAsAnotherTypeGivesTheDefault(PreferenceKind stored)
    {
        var store = Create();
        switch (stored)
        {
            case PreferenceKind.Int: store.SetInt("Key", 1); break;
            case PreferenceKind.Float: store.SetFloat("Key", 1f); break;
            default: store.SetString("Key", "1"); break;
        }

        Assert.True(store.HasKey("Key"));
        // The stored 1 and the default 9 differ, so any conversion between kinds would show. With
        // an int stored, the three reads give 1, 9f and "9".
        Assert.Equal(stored == PreferenceKind.Int ? 1 : 9, store.GetInt("Key", 9));
        Assert.Equal(stored == PreferenceKind.Float ? 1f : 9f, store.GetFloat("Key", 9f));
        Assert.Equal(stored == PreferenceKind.String ? "1" : "9", store.GetString("Key", "9"));
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatKey()
    {
        var store = Create();
        store.SetInt("Level", 2);
        store.SetInt("Money", 40);
        store.DeleteKey("Level");
        // Deleting a key that was never set must do nothing rather than throw.
        store.DeleteKey("NeverSet");

        var reopened = SaveAndReopen(store);

        Assert.False(reopened.HasKey("Level"));
        Assert.Equal(40, reopened.GetInt("Money"));
    }

    [Fact]
    public void DeleteAllThenSaveGivesAnEmptyStoreOnReload()
    {
        var store = Create();
        store.SetInt("Level", 2);
        store.SetString("Name", "x");
        // The values are saved first, so the test fails if DeleteAll clears only unsaved changes
        // or if the next save leaves the old values in place.
        store = SaveAndReopen(store);
        store.DeleteAll();

        var reopened = SaveAndReopen(store);

        Assert.False(reopened.HasKey("Level"));
        Assert.False(reopened.HasKey("Name"));
    }

    [Fact]
    public void WarmedUpIntAndFloatAccessAllocatesNothing()
    {
        var store = Create();
        store.SetInt("Money", 1);
        store.SetFloat("Volume", 1f);

        var value = 2;
        // Both keys already exist, so the calls overwrite entries rather than add them. The rising
        // value makes each call a real change, and the lambda itself is created before Measure
        // starts.
        var allocated = Allocations.Measure(() => Touch(store, value++));

        Assert.Equal(0, allocated);

        static void Touch(IPreferenceStore store, int value)
        {
            store.SetInt("Money", value);
            store.SetFloat("Volume", value);
            _ = store.GetInt("Money") + store.GetFloat("Volume") + (store.HasKey("Money") ? 1 : 0);
        }
    }
}
