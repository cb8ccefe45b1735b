/*
 * Runs two engines one after the other in a single process and checks that the preference store
 * and the curves set under the first are gone under the second.
 */
using Sightline.Engine.Content;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Framework.Tests.Utilities;
using Sightline.Framework.Utilities;

namespace Sightline.Framework.Tests;

/// <summary>State that belongs to one engine goes with it: the next engine in the process starts clean, with no reset.</summary>
public sealed class SecondEngineTests
{
    [Fact]
    public void A_second_engine_sees_neither_the_store_nor_the_curves_of_the_first()
    {
        var firstStore = new MemoryPreferenceStore();
        using (new EngineTestHost())
        {
            DataStore.Current = firstStore;
            DataStore.Current.SetInt("Money", 120);
            ConfigAssets.Register(new CurvesConfig { CurvePresets = { [CurveType.EaseInOut] = new FuncCurve(t => t) } });
            // Proves that the curve was there in the first engine, so the null below means it was
            // dropped and not that it never loaded.
            Assert.NotNull(Curves.EaseInOut);
        }

        using var second = new EngineTestHost();

        Assert.NotSame(firstStore, DataStore.Current);
        Assert.False(DataStore.Current.HasKey("Money"));
        Assert.Null(Curves.EaseInOut);
        // The store is read twice above but warns once, so only the first read without a store
        // reports it.
        Assert.Equal(["[DataManager]: no preference store was set; the player's data is kept in memory only."], second.Log.Warnings);
        Assert.Equal(["[Curves]: Couldn't initialize values! No instance of CurvesConfig found in project."], second.Log.Errors);
    }
}
