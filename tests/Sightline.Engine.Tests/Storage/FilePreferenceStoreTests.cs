/*
 * Tests FilePreferenceStore on real files: values must survive a save and a fresh open, and
 * damaged, missing or half-finished files must be recovered from. Most tests write through one
 * store and then call Open again, so the second store can learn the values only from disk. Stores
 * opened in a test report into one warnings list, so an asserted count covers the whole test and
 * not just the last load. BadBytes builds the damaged contents that BadContents names, while the
 * fixture's Fault hook breaks a chosen step of a save.
 */
using System.Text;
using System.Text.Json;
using Sightline.Engine.Storage;

namespace Sightline.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The stamp is the fixture's fixed clock instant written as text, so the clock value and the
    /// stamp must change together or the expected names stop matching.
    /// </summary>
    private const string CorruptSuffix = ".corrupt-" + PreferenceFileFixture.Stamp;

    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so each case starts with its
    /// own fixture, an empty warnings list and no fault set.
    /// </summary>
    private readonly PreferenceFileFixture _files = new();

    private string PrefsPath => _files.PrefsPath;

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// Each name needs its own arm in BadBytes, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> BadContents => new()
    {
        "truncated",
        "garbage",
        "nul-filled",
        "empty",
        "wrong-version",
        "no-version",
        "not-an-object",
        "int-as-text",
        "fractional-int",
        "unknown-type",
    };

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntRoundTripsThroughTheFile(int value)
    {
        var store = Open();
        store.SetInt("Key", value);
        store.Save();

        // The default 12345 is none of the tested values, so a key lost on the way fails here
        // instead of passing as a zero.
        Assert.Equal(value, Open().GetInt("Key", 12345));
    }

    /// <summary>
    /// JSON has no number form for NaN or the infinities, so those cases need a special form in the
    /// file. The literal 16777217f is 2^24 + 1, which a float cannot hold, so that case really
    /// stores 16777216.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatRoundTripsBitForBit(float value)
    {
        var store = Open();
        store.SetFloat("Key", value);
        store.Save();

        var read = Open().GetFloat("Key", 12345f);

        // Bit patterns are compared because -0f equals 0f in an ordinary comparison, and a lost
        // sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    /// <summary>
    /// The last case is text that looks like a preference file of another version; it must stay a
    /// plain value and not affect how the file is read.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("quote \" backslash \\ newline \n tab \t")]
    [InlineData("зима 冬 🎯")]
    [InlineData("<script>&amp;</script>")]
    [InlineData("{\"version\":2}")]
    public void StringRoundTripsThroughTheFile(string value)
    {
        var store = Open();
        store.SetString("Key", value);
        store.Save();

        Assert.Equal(value, Open().GetString("Key", "absent"));
        Assert.Empty(_files.Warnings);
    }

    /// <summary>
    /// A file filled with NUL bytes counts as corrupt, so a NUL inside a value must reach the file
    /// as a JSON escape and still load without a warning.
    /// </summary>
    [Fact]
    public void StringHoldingNulCharacterDoesNotMakeTheFileLookCorrupt()
    {
        var store = Open();
        store.SetString("Key", "a\0b");
        store.Save();

        Assert.Equal("a\0b", Open().GetString("Key"));
        Assert.Empty(_files.Warnings);
    }

    [Fact]
    public void KeysAreKeptAsTextNeverAsPaths()
    {
        var store = Open();
        store.SetInt("../../escape", 1);
        store.SetInt("/etc/passwd", 2);
        store.Save();

        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("../../escape"));
        Assert.Equal(2, reopened.GetInt("/etc/passwd"));
        Assert.Equal(["prefs.json"], _files.Folder.FileNames());
    }

    [Fact]
    public void FileIsReadableJsonWithFormatVersion()
    {
        var store = Open();
        store.SetInt("Level", 3);
        store.SetFloat("Volume", 0.5f);
        store.SetString("Name", "Ann");
        store.Save();

        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var root = document.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        var entries = root.GetProperty("entries");
        Assert.Equal("int", entries.GetProperty("Level").GetProperty("type").GetString());
        Assert.Equal(3, entries.GetProperty("Level").GetProperty("value").GetInt32());
        Assert.Equal("float", entries.GetProperty("Volume").GetProperty("type").GetString());
        // 0.5 is exact both as a float and as a double, so no tolerance is needed here.
        Assert.Equal(0.5, entries.GetProperty("Volume").GetProperty("value").GetDouble());
        Assert.Equal("string", entries.GetProperty("Name").GetProperty("type").GetString());
        Assert.Equal("Ann", entries.GetProperty("Name").GetProperty("value").GetString());
    }

    [Fact]
    public void MissingFileStartsEmptyWithoutWarningAndWritesNothing()
    {
        var store = Open();

        Assert.Empty(store.Entries);
        Assert.Empty(_files.Warnings);
        Assert.Empty(_files.Folder.FileNames());
    }

    [Fact]
    public void ChangesReachTheFileOnlyOnSave()
    {
        var store = Open();
        store.SetInt("Level", 1);
        store.Save();
        store.SetInt("Level", 2);
        store.SetInt("Money", 10);

        var reopened = Open();

        Assert.Equal(1, reopened.GetInt("Level"));
        Assert.False(reopened.HasKey("Money"));
    }

    [Fact]
    public void SaveCreatesTheFolderOnDemand()
    {
        // Built directly because the path differs from the fixture's; these stores share the
        // warnings list but get neither the fixed clock nor the fault hook.
        var path = Path.Combine(_files.Folder.Path, "a", "b", "prefs.json");
        var store = new FilePreferenceStore(path, _files.Warnings.Add);
        store.SetInt("Level", 4);
        store.Save();

        Assert.Equal(4, new FilePreferenceStore(path, _files.Warnings.Add).GetInt("Level"));
        Assert.Empty(_files.Warnings);
    }

    [Fact]
    public void SaveKeepsThePreviousFileAsBackup()
    {
        var store = Open();
        store.SetInt("Level", 1);
        store.Save();
        store.SetInt("Level", 2);
        store.Save();

        // The first save has no earlier file to keep. The second turns the level 1 file into the
        // backup and puts level 2 in the main file.
        Assert.Equal(["prefs.json", "prefs.json.bak"], _files.Folder.FileNames());
        Assert.Equal(2, Open().GetInt("Level"));
        // With the main file gone, the level 1 read next can come only from the backup.
        File.Delete(PrefsPath);
        Assert.Equal(1, Open().GetInt("Level"));
    }

    [Theory]
    [MemberData(nameof(BadContents))]
    public void BadFileLoadsTheBackupAndIsKeptAsideWithOneWarning(string kind)
    {
        // The two levels differ so that the value read back tells which file was loaded: 1 is the
        // backup, 2 the main file.
        WriteGood(backupLevel: 1, mainLevel: 2);
        var bad = BadBytes(kind);
        File.WriteAllBytes(PrefsPath, bad);

        var store = Open();

        Assert.Equal(1, store.GetInt("Level"));
        Assert.Single(_files.Warnings);
        Assert.Contains("prefs.json.bak", _files.Warnings[0]);
        // The bad file is moved, not copied, and the backup keeps its own name, so no prefs.json
        // exists until the next save.
        Assert.Equal(["prefs.json.bak", "prefs.json" + CorruptSuffix], _files.Folder.FileNames());
        Assert.Equal(bad, File.ReadAllBytes(PrefsPath + CorruptSuffix));
    }

    [Theory]
    [MemberData(nameof(BadContents))]
    public void BadFileWithoutBackupStartsFromDefaultsWithOneWarning(string kind)
    {
        var bad = BadBytes(kind);
        File.WriteAllBytes(PrefsPath, bad);

        var store = Open();

        Assert.Empty(store.Entries);
        Assert.Single(_files.Warnings);
        Assert.Equal(["prefs.json" + CorruptSuffix], _files.Folder.FileNames());
        Assert.Equal(bad, File.ReadAllBytes(PrefsPath + CorruptSuffix));
    }

    [Fact]
    public void BadFileAndBadBackupBothGoAsideWithOneWarning()
    {
        File.WriteAllBytes(PrefsPath, BadBytes("garbage"));
        File.WriteAllBytes(PrefsPath + ".bak", BadBytes("truncated"));

        var store = Open();

        Assert.Empty(store.Entries);
        Assert.Single(_files.Warnings);
        // Two files are set aside but the load gives one warning. The expected names are in sorted
        // order, which puts ".bak.corrupt-" before ".corrupt-".
        Assert.Equal(["prefs.json.bak" + CorruptSuffix, "prefs.json" + CorruptSuffix], _files.Folder.FileNames());
    }

    /// <summary>
    /// Having neither file is a normal first start and stays silent, but a backup without its main
    /// file means that data was lost, so this load warns.
    /// </summary>
    [Fact]
    public void MissingFileWithBackupLoadsTheBackupWithOneWarning()
    {
        WriteGood(backupLevel: 1, mainLevel: 2);
        File.Delete(PrefsPath);

        var store = Open();

        Assert.Equal(1, store.GetInt("Level"));
        Assert.Single(_files.Warnings);
    }

    [Fact]
    public void RecoveryWarnsOnlyOnceAcrossLaunches()
    {
        WriteGood(backupLevel: 1, mainLevel: 2);
        File.WriteAllBytes(PrefsPath, BadBytes("garbage"));

        var store = Open();
        // Nothing was set since the load, yet this save must still write the main file. If it were
        // skipped as unchanged, the next Open would find only the backup and warn a second time.
        store.Save();
        var again = Open();

        Assert.Equal(1, again.GetInt("Level"));
        Assert.Single(_files.Warnings);
    }

    [Fact]
    public void SavingAfterRecoveryKeepsTheGoodBackup()
    {
        WriteGood(backupLevel: 1, mainLevel: 2);
        File.WriteAllBytes(PrefsPath, BadBytes("garbage"));
        var store = Open();
        store.SetInt("Level", 5);

        // Recovery moved the bad main file aside, so this save has no good previous file to turn
        // into a backup. The existing backup with level 1 has to stay as it is.
        store.Save();

        Assert.Equal(5, Open().GetInt("Level"));
        File.Delete(PrefsPath);
        Assert.Equal(1, Open().GetInt("Level"));
    }

    [Fact]
    public void SecondCorruptFileAtTheSameInstantDoesNotOverwriteTheFirst()
    {
        File.WriteAllText(PrefsPath, "first");
        Open();
        File.WriteAllText(PrefsPath, "second");
        // The clock stands still, so both bad files want the same name; the second takes the
        // suffix "-2" and the first keeps its contents.
        Open();

        Assert.Equal("first", File.ReadAllText(PrefsPath + CorruptSuffix));
        Assert.Equal("second", File.ReadAllText(PrefsPath + CorruptSuffix + "-2"));
    }

    [Fact]
    public void SaveInterruptedBeforeTheRenameLeavesTheLastGoodDataReadable()
    {
        var store = Open();
        store.SetInt("Level", 1);
        store.Save();
        store.SetInt("Level", 2);
        _files.Fault = (step, _) =>
        {
            if (step == StoreStep.Replace)
            {
                throw new SimulatedCrash();
            }
        };

        // The fault strikes after the temp file is written and before it takes the main file's
        // place, so level 2 exists only in the temp file while the main file still holds level 1.
        Assert.Throws<SimulatedCrash>(store.Save);
        Assert.True(File.Exists(PrefsPath + ".tmp"));

        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("Level"));
        Assert.Empty(_files.Warnings);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("valid-newer")]
    public void LeftoverTempFileIsIgnoredAndDeleted(string kind)
    {
        WriteGood(backupLevel: 1, mainLevel: 2);
        // The "valid-newer" case parses and holds level 9, but a temp file that never replaced the
        // main one belongs to an unfinished save, so level 2 must still win.
        File.WriteAllBytes(PrefsPath + ".tmp", kind == "valid-newer" ? GoodBytes(level: 9) : BadBytes(kind));

        var store = Open();

        Assert.Equal(2, store.GetInt("Level"));
        Assert.Empty(_files.Warnings);
        Assert.Equal(["prefs.json", "prefs.json.bak"], _files.Folder.FileNames());
    }

    [Fact]
    public void ReplaceIsRetriedWhileTheFileIsBusy()
    {
        var store = Open();
        store.SetInt("Level", 1);
        store.Save();
        store.SetInt("Level", 2);
        var attempts = 0;
        _files.Fault = (step, _) =>
        {
            // The step is tested first, so only replace attempts are counted. Attempts 1 and 2
            // throw, and attempt 3 goes through, which gives the count of 3 below.
            if (step == StoreStep.Replace && ++attempts < 3)
            {
                throw new IOException("busy");
            }
        };

        store.Save();

        Assert.Equal(3, attempts);
        Assert.Equal(2, Open().GetInt("Level"));
        Assert.Empty(_files.Warnings);
    }

    [Fact]
    public void SaveThatKeepsFailingWarnsAndKeepsTheLastGoodFile()
    {
        var store = Open();
        store.SetInt("Level", 1);
        store.Save();
        store.SetInt("Level", 2);
        _files.Fault = (step, _) =>
        {
            if (step == StoreStep.Replace)
            {
                throw new IOException("busy");
            }
        };

        // This fault never clears, so the save uses up its retries and then warns instead of
        // throwing. The store keeps level 2 in memory while the file keeps level 1.
        store.Save();

        Assert.Single(_files.Warnings);
        Assert.Equal(2, store.GetInt("Level"));
        Assert.Equal(1, Open().GetInt("Level"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void SaveIntoAFolderThatIsAFileWarnsInsteadOfThrowing()
    {
        // A plain file takes the name that the store needs for its folder, so the folder cannot be
        // created. The single warning expected covers opening and saving together.
        File.WriteAllText(_files.Folder.File("blocker"), "x");
        var store = new FilePreferenceStore(Path.Combine(_files.Folder.Path, "blocker", "prefs.json"), _files.Warnings.Add);
        store.SetInt("Level", 1);

        store.Save();

        Assert.Single(_files.Warnings);
    }

    private FilePreferenceStore Open() => _files.Open();

    private void WriteGood(int backupLevel, int mainLevel) => _files.WriteGood(backupLevel, mainLevel);

    private static byte[] GoodBytes(int level) => PreferenceFileFixture.GoodBytes(level);

    private static byte[] BadBytes(string kind)
    {
        // Level 7 is used by no test that reads a level back from these contents, so a value
        // salvaged from a bad file could not pass for the backup's 1.
        var good = GoodBytes(level: 7);
        // The good file is 58 bytes long, so "truncated" keeps 29 and ends inside the "Level" key.
        // The last three named cases are well-formed JSON with the right version, and fail only on
        // an entry's type or value.
        return kind switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => Encoding.UTF8.GetBytes("this is not json at all"),
            "nul-filled" => new byte[good.Length],
            "empty" => [],
            "wrong-version" => Encoding.UTF8.GetBytes("""{"version":2,"entries":{}}"""),
            "no-version" => Encoding.UTF8.GetBytes("""{"entries":{}}"""),
            "not-an-object" => Encoding.UTF8.GetBytes("[1,2,3]"),
            "int-as-text" => Encoding.UTF8.GetBytes("""{"version":1,"entries":{"Level":{"type":"int","value":"7"}}}"""),
            "fractional-int" => Encoding.UTF8.GetBytes("""{"version":1,"entries":{"Level":{"type":"int","value":7.5}}}"""),
            "unknown-type" => Encoding.UTF8.GetBytes("""{"version":1,"entries":{"Level":{"type":"long","value":7}}}"""),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    /// <summary>
    /// Derives directly from Exception, because an IOException would be retried and turned into a
    /// warning. This one escapes Save and leaves the temp file behind, as a killed process would.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
