/*
 * Checks how a data manager ties reactive properties to a preference store. SampleData binds its
 * properties in phase 1, and binding loads the stored value or writes the default. From then on a
 * change goes to the store at once, and to the saved copy only for a property bound with
 * saveOnChange. The tests put a memory store in DataStore.Current, fill it if needed, call Start,
 * and then compare properties, live entries and saved entries.
 */
using R3;
using Sightline.Engine.Scenes;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Framework.Data;

namespace Sightline.Framework.Tests.Data;

/// <summary>
/// Stored as its number, so Normal is 1 and Hard is 2 in the store; reordering the members would
/// change the meaning of stored values.
/// </summary>
public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}

public sealed class Record
{
    public int Stars;
    public string Title = "";
}

/// <summary>A data manager with one bound property of each kind; only the score saves on change.</summary>
public sealed class SampleData : DataManager<SampleData>
{
    public readonly ReactiveProperty<int> Score = new();
    public readonly ReactiveProperty<float> Volume = new();
    public readonly ReactiveProperty<double> Distance = new();
    public readonly ReactiveProperty<bool> Muted = new();
    public readonly ReactiveProperty<string> Nickname = new("");
    public readonly ReactiveProperty<DateTime> LastPlayed = new();
    public readonly ReactiveProperty<Difficulty> Difficulty = new();

    public static readonly DateTime NeverPlayed = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    protected override void PreRegistrationInit()
    {
        // The numeric, boolean and enum defaults differ from what a new property holds, such as 7
        // against 0 or Normal against Easy, so a test can tell that binding really assigned them.
        BindIntRP(Score, "Score", 7, saveOnChange: true);
        BindFloatRP(Volume, "Volume", 0.5f, saveOnChange: false);
        BindDoubleRP(Distance, "Distance", 12, saveOnChange: false);
        BindBoolRP(Muted, "Muted", true, saveOnChange: false);
        BindStringRP(Nickname, "Name", "nobody", saveOnChange: false);
        BindDateTimeRP(LastPlayed, "LastPlayed", NeverPlayed, saveOnChange: false);
        BindEnumRP(Difficulty, "Difficulty", Data.Difficulty.Normal, saveOnChange: false);
    }
}

public sealed class DataManagerTests : IDisposable
{
    private readonly EngineTestHost _host = new();
    private readonly MemoryPreferenceStore _store = new();

    /// <summary>
    /// Must happen before Start, because the bindings read and write the current store while the
    /// manager starts. xUnit builds the class anew for each test, so each one gets an empty store.
    /// </summary>
    public DataManagerTests() => DataStore.Current = _store;

    public void Dispose() => _host.Dispose();

    private SampleData Start()
    {
        // Container and manager are instantiated together from a template. Start returns with the
        // bindings in place, and no frame is needed.
        var template = SceneObject.CreateTemplate("Managers");
        template.AddComponent<ManagersContainer>();
        template.AddComponent<SampleData>();
        return Component.Instantiate(template).GetComponent<SampleData>()!;
    }

    [Fact]
    public void EmptyStoreGetsEveryDefaultWrittenAtBind_OnlySaveOnChangeKeysReachDisk()
    {
        var data = Start();

        Assert.Equal(7, data.Score.Value);
        Assert.Equal(0.5f, data.Volume.Value);
        Assert.Equal(12.0, data.Distance.Value);
        Assert.True(data.Muted.Value);
        Assert.Equal("nobody", data.Nickname.Value);
        Assert.Equal(SampleData.NeverPlayed, data.LastPlayed.Value);
        Assert.Equal(Difficulty.Normal, data.Difficulty.Value);
        // The keys are the names given to the bind calls, not the field names: Nickname is kept
        // under Name.
        Assert.Equal(["Difficulty", "Distance", "LastPlayed", "Muted", "Name", "Score", "Volume"], _store.Entries.Keys.Order());
        Assert.Equal(7, _store.GetInt("Score"));
        Assert.Equal(1, _store.GetInt("Muted"));
        // Types without a store format of their own are converted: the double becomes text, true
        // becomes 1, and the enum its number.
        Assert.Equal("12", _store.GetString("Distance"));
        Assert.Equal(1, _store.GetInt("Difficulty"));
        Assert.True(_store.Saved.ContainsKey("Score"));
    }

    [Fact]
    public void StoredValuesAreLoaded()
    {
        var lastPlayed = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        // Written before Start, since a value put in the store after binding would not be picked
        // up by the load being tested.
        _store.SetInt("Score", 42);
        _store.SetFloat("Volume", 0.25f);
        _store.SetString("Distance", "99");
        _store.SetInt("Muted", 0);
        _store.SetString("Name", "Ada");
        _store.WriteDateTime("LastPlayed", lastPlayed);
        _store.SetInt("Difficulty", 2);

        var data = Start();

        Assert.Equal(42, data.Score.Value);
        Assert.Equal(0.25f, data.Volume.Value);
        Assert.Equal(99.0, data.Distance.Value);
        Assert.False(data.Muted.Value);
        Assert.Equal("Ada", data.Nickname.Value);
        Assert.Equal(lastPlayed, data.LastPlayed.Value);
        Assert.Equal(Difficulty.Hard, data.Difficulty.Value);
    }

    [Fact]
    public void ChangesReachStoreAtOnce_DiskOnlyForSaveOnChange()
    {
        var data = Start();
        // Taken after Start because binding can save as well; only the difference from here on
        // counts.
        var saves = _store.SaveCount;

        data.Volume.Value = 0.75f;
        data.Distance.Value = 2.7;
        Assert.Equal(0.75f, _store.GetFloat("Volume"));
        // A distance is stored as a whole number, rounded and not cut off: 2.7 becomes 3.
        Assert.Equal("3", _store.GetString("Distance"));
        Assert.Equal(saves, _store.SaveCount);

        data.Score.Value = 8;
        // One change to a property bound with saveOnChange causes exactly one save.
        Assert.Equal(saves + 1, _store.SaveCount);
        Assert.Equal(PreferenceValue.OfInt(8), _store.Saved["Score"]);
    }

    [Fact]
    public void DisabledManagerStopsWritingBack()
    {
        var data = Start();

        data.Enabled = false;
        data.Score.Value = 100;

        // The store keeps the default 7 written at bind, because disabling the manager ends the
        // subscription that would have written 100.
        Assert.Equal(7, _store.GetInt("Score"));
    }

    [Fact]
    public void WritersDoNotSave()
    {
        var data = Start();
        var saves = _store.SaveCount;

        data.SetIntToPrefs("A", 1);
        data.SetBoolToPrefs("B", true);
        data.SetSerializableToPrefs("C", new Record { Stars = 1 });

        // The three writers change only the live entries; reaching the saved copy takes a separate
        // save.
        Assert.Equal(saves, _store.SaveCount);
        Assert.False(_store.Saved.ContainsKey("A"));
    }

    [Fact]
    public void ResetDeletesEveryKeyOfTheStore()
    {
        var data = Start();
        // This key was never bound by the manager, so its disappearance shows that the reset
        // empties the whole store and not just the manager's own keys.
        _store.SetString("SomebodyElse", "x");

        data.ResetData();

        Assert.Empty(_store.Entries);
    }

    [Fact]
    public void SerializedRecordRoundTrips()
    {
        var data = Start();

        data.SetSerializableToPrefs("Best", new Record { Stars = 3, Title = "gold" });
        // The fallback has 0 stars, so the 3 below can only come from the stored record.
        var back = data.GetSerializedFromPrefs("Best", new Record());

        Assert.Equal(3, back.Stars);
        Assert.Equal("gold", back.Title);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void AbsentRecordIsDefaultSilently()
    {
        var data = Start();
        var fallback = new Record();

        // The caller gets back the very object it passed in, and a missing key counts as normal,
        // so nothing is logged.
        Assert.Same(fallback, data.GetSerializedFromPrefs("Best", fallback));
        Assert.Empty(_host.Log.Errors);
    }

    /// <summary>
    /// A key that is present but gives no usable record is treated differently from a missing one:
    /// the fallback is still returned, but one error naming the key is logged. Text that parses to
    /// null counts as unreadable, just like broken text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{broken")]
    public void UnreadableRecordIsDefaultAndLogged(string stored)
    {
        var data = Start();
        _store.SetString("Best", stored);
        var fallback = new Record();

        Assert.Same(fallback, data.GetSerializedFromPrefs("Best", fallback));
        Assert.Equal(["[DataManager]: couldn't get correct data for serializable from key \"Best\""], _host.Log.Errors);
    }
}
