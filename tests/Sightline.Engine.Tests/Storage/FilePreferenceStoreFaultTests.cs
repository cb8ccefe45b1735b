/*
 * Checks that FilePreferenceStore keeps existing data when reading or saving goes wrong. A test
 * usually writes a backup with level 1 and a main file with level 2, then either sets the
 * fixture's Fault callback, which is called with the step and path and may throw, or puts a
 * strange object at one of the store's paths. It then saves and reopens, and the level read back
 * tells which file was used. Warnings are counted as well, since a lasting problem must be
 * reported only once.
 */
using Sightline.Engine.Storage;

namespace Sightline.Engine.Tests.Storage;

/// <summary>What the store does when the disk, the permissions or stray objects get in its way.</summary>
public sealed class FilePreferenceStoreFaultTests : IDisposable
{
    /// <summary>
    /// Limit for work that could block for good on a pipe or an endless device.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly PreferenceFileFixture _files = new();

    public void Dispose() => _files.Dispose();

    public static TheoryData<string> ReadFaults => new() { "permission", "disk" };

    public static TheoryData<string> NotAFile => new() { "pipe", "device link", "folder", "oversized" };

    /// <summary>
    /// An unreadable file may still hold good data, so the store starts empty and refuses to save
    /// over it. That refusal is not a failed save: SaveFailed stays false, and the second Save
    /// repeats no warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadFaults))]
    public void FileThatCannotBeReadIsLeftAloneAndNeverSavedOver(string fault)
    {
        _files.WriteGood(backupLevel: 1, mainLevel: 2);
        // Taken before the fault is set and compared after two saves, to show that neither file
        // changed and no new one appeared.
        var before = Snapshot();
        _files.Fault = FailReading(_files.PrefsPath, fault);

        var store = _files.Open();
        Assert.Empty(store.Entries);
        store.SetInt("Level", 9);
        store.Save();
        store.Save();

        Assert.False(store.SaveFailed);
        var warning = Assert.Single(_files.Warnings);
        Assert.Contains("could not be read", warning);
        Assert.Contains("not saved", warning);
        Assert.Equal(before, Snapshot());
        // With the fault gone the file reads as level 2 again, so the data was only out of reach.
        _files.Fault = null;
        Assert.Equal(2, _files.Open().GetInt("Level"));
    }

    /// <summary>
    /// With the main file gone or damaged, the backup may be the last good copy. A save would push
    /// it out, so while it cannot be read nothing is written, and even the damaged main file stays
    /// under its own name.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    public void BackupThatCannotBeReadIsNeverPushedOutWhenTheFileIsGone(string main)
    {
        _files.WriteGood(backupLevel: 1, mainLevel: 2);
        if (main == "missing")
        {
            File.Delete(_files.PrefsPath);
        }
        else
        {
            File.WriteAllText(_files.PrefsPath, "not json");
        }

        // Taken after the main file is removed or damaged, so the comparison covers only what the
        // store does.
        var before = Snapshot();
        _files.Fault = FailReading(_files.BackupPath, "permission");

        var store = _files.Open();
        Assert.Empty(store.Entries);
        store.SetInt("Level", 9);
        store.Save();
        store.Save();

        var warning = Assert.Single(_files.Warnings);
        Assert.Contains("prefs.json.bak' could not be read (permission denied)", warning);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// The object at the main path is moved aside, not deleted, and the backup's level 1 is loaded.
    /// Saving must then work normally, and reopening must add no second warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotAFile))]
    public async Task OnlyARegularFileOfSaneSizeIsReadAndAnythingElseIsKeptAside(string kind)
    {
        _files.WriteGood(backupLevel: 1, mainLevel: 2);
        File.Delete(_files.PrefsPath);
        Make(kind, _files.PrefsPath);

        // On another thread, so a load that hangs fails the test instead of stalling it.
        var store = await Task.Run(_files.Open).WaitAsync(Patience);

        Assert.Equal(1, store.GetInt("Level"));
        var warning = Assert.Single(_files.Warnings);
        Assert.Contains("loaded the backup", warning);
        var aside = _files.PrefsPath + ".corrupt-" + PreferenceFileFixture.Stamp;
        // Both checks are needed because the object moved aside is a folder in one of the cases.
        Assert.True(File.Exists(aside) || Directory.Exists(aside), $"nothing at {aside}");
        store.SetInt("Level", 3);
        store.Save();
        Assert.Equal(3, _files.Open().GetInt("Level"));
        Assert.Single(_files.Warnings);
    }

    /// <summary>
    /// A stray folder may hold someone's files, so it is renamed with its contents, and one warning
    /// says where it went.
    /// </summary>
    [Theory]
    [InlineData(".bak")]
    [InlineData(".tmp")]
    public void FolderAtTheBackupOrTemporaryPathIsKeptAsideOnceAndSavesGoOn(string suffix)
    {
        _files.WriteGood(backupLevel: 1, mainLevel: 2);
        var store = _files.Open();
        var stray = _files.PrefsPath + suffix;
        File.Delete(stray);
        Directory.CreateDirectory(stray);
        File.WriteAllText(Path.Combine(stray, "keep.txt"), "mine");

        // The first save meets the folder and moves it; the second finds the path free and must
        // not warn again.
        store.SetInt("Level", 3);
        store.Save();
        store.SetInt("Level", 4);
        store.Save();

        Assert.False(store.SaveFailed);
        var warning = Assert.Single(_files.Warnings);
        var aside = stray + ".stray-" + PreferenceFileFixture.Stamp;
        Assert.Contains(aside, warning);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "keep.txt")));
        Assert.Equal(4, _files.Open().GetInt("Level"));
        // With the main file deleted, level 3 must come from the backup, which shows that backups
        // are still rotated: 4 was in the main file and 3 in the backup.
        File.Delete(_files.PrefsPath);
        Assert.Equal(3, _files.Open().GetInt("Level"));
    }

    /// <summary>
    /// Unlike a folder, a pipe or link holds no contents of its own to keep, so it is replaced
    /// without a warning.
    /// </summary>
    [Theory]
    [InlineData(".bak", "pipe")]
    [InlineData(".tmp", "pipe")]
    [InlineData(".bak", "device link")]
    [InlineData(".tmp", "device link")]
    public async Task OtherObjectAtTheBackupOrTemporaryPathIsReplacedWithoutWaiting(string suffix, string kind)
    {
        _files.WriteGood(backupLevel: 1, mainLevel: 2);
        var store = _files.Open();
        File.Delete(_files.PrefsPath + suffix);
        Make(kind, _files.PrefsPath + suffix);
        store.SetInt("Level", 3);

        // Opening a pipe can block until the other end is opened, so the save runs on another
        // thread with a time limit.
        await Task.Run(store.Save).WaitAsync(Patience);

        Assert.False(store.SaveFailed);
        Assert.Empty(_files.Warnings);
        Assert.Equal(3, _files.Open().GetInt("Level"));
        // The backup now holds the previous level 2, so a regular file has taken the place of the
        // odd object at the backup path.
        File.Delete(_files.PrefsPath);
        Assert.Equal(2, _files.Open().GetInt("Level"));
    }

    /// <summary>
    /// Save reports the fault through SaveFailed and a warning instead of throwing, and the old
    /// file stays readable.
    /// </summary>
    [Fact]
    public void BusyFileFailsOneSaveAndTheNextSaveSucceeds()
    {
        _files.WriteGood(backupLevel: 1, mainLevel: 2);
        var store = _files.Open();
        var busy = true;
        _files.Fault = (step, _) =>
        {
            if (busy && step == StoreStep.Replace)
            {
                throw new IOException("busy");
            }
        };
        store.SetInt("Level", 3);

        store.Save();
        Assert.True(store.SaveFailed);
        Assert.Equal(2, _files.Open().GetInt("Level"));

        busy = false;
        // No value is set again: the store still holds level 3 from before the failed save and
        // writes it now.
        store.Save();

        Assert.False(store.SaveFailed);
        Assert.Equal(3, _files.Open().GetInt("Level"));
        Assert.Single(_files.Warnings);
    }

    /// <summary>
    /// Three failures in a row give one warning. The successful save ends that run, so the next
    /// failure is reported again, which makes two.
    /// </summary>
    [Fact]
    public void LastingSaveFaultIsReportedOnceUntilASaveSucceeds()
    {
        var store = _files.Open();
        var failing = true;
        _files.Fault = (step, _) =>
        {
            if (failing && step == StoreStep.CreateTemp)
            {
                throw new IOException("No space left on device");
            }
        };

        store.Save();
        store.Save();
        store.Save();
        Assert.Single(_files.Warnings);

        failing = false;
        store.Save();
        failing = true;
        store.Save();

        Assert.Equal(2, _files.Warnings.Count);
        Assert.All(_files.Warnings, warning => Assert.Contains("No space left on device", warning));
    }

    [Fact]
    public void DataTooBigToReadBackIsNotSaved()
    {
        _files.WriteGood(backupLevel: 1, mainLevel: 2);
        var store = _files.Open();
        // The text alone is as long as the limit, so the JSON around it takes the file over.
        // Saving it would produce a file that the next load refuses.
        store.SetString("Huge", new string('x', StoredFile.MaximumBytes));

        store.Save();

        Assert.True(store.SaveFailed);
        Assert.Single(_files.Warnings);
        Assert.Equal(2, _files.Open().GetInt("Level"));
    }

    /// <summary>
    /// Flushing the folder makes the rename itself durable, so it has to come after Replace.
    /// </summary>
    [Fact]
    public void SaveFlushesTheFolderOnceTheNewFileIsInPlace()
    {
        var store = _files.Open();
        store.SetInt("Level", 1);
        var steps = new List<StoreStep>();
        // Stays null if the folder is never flushed, which then fails the last assertion.
        int? levelAtFolderFlush = null;
        string? flushedFolder = null;
        _files.Fault = (step, path) =>
        {
            steps.Add(step);
            if (step == StoreStep.SyncFolder)
            {
                flushedFolder = path;
                // A second store reads the file from inside the callback, at the moment of the
                // flush. Level 1 proves that the new file is already in place.
                levelAtFolderFlush = new FilePreferenceStore(_files.PrefsPath).GetInt("Level");
            }
        };

        store.Save();

        Assert.Equal([StoreStep.CreateTemp, StoreStep.FlushTemp, StoreStep.Replace, StoreStep.SyncFolder], steps);
        Assert.Equal(_files.Folder.Path, flushedFolder);
        Assert.Equal(1, levelAtFolderFlush);
    }

    /// <summary>
    /// Throws only for the read step on this one path, so the other file stays readable.
    /// "permission" gives an access error, and any other word an I/O error.
    /// </summary>
    private static Action<StoreStep, string> FailReading(string file, string fault) => (step, path) =>
    {
        if (step == StoreStep.Read && path == file)
        {
            throw fault == "permission" ? new UnauthorizedAccessException("denied") : new IOException("Input/output error");
        }
    };

    /// <summary>
    /// Puts an object of the given kind at the path, which must be free beforehand.
    /// </summary>
    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                SpecialFiles.MakePipe(path);
                break;
            case "device link":
                // This device never reaches an end, so reading it like a normal file would not
                // finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "oversized":
                using (var stream = File.Create(path))
                {
                    // One byte over the limit, set as a length without writing any contents.
                    stream.SetLength(StoredFile.MaximumBytes + 1);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>Every file in the folder with its bytes, to show that nothing was touched.</summary>
    private string Snapshot() => string.Join(
        "\n",
        _files.Folder.FileNames().Select(name => name + ":" + Convert.ToBase64String(File.ReadAllBytes(_files.Folder.File(name)))));
}
