using System.Text;
using Sightline.Engine.Storage;

namespace Sightline.Engine.Tests.Storage;

/// <summary>
/// A folder for one preference file, with the warnings its stores give and a fault hook that a
/// test can set at any time to break a step of the next load or save.
/// </summary>
public sealed class PreferenceFileFixture : IDisposable
{
    public static readonly DateTimeOffset Now = new(2025, 1, 2, 3, 4, 5, TimeSpan.Zero);
    public const string Stamp = "20250102T030405Z";

    public TempFolder Folder { get; } = new();

    public List<string> Warnings { get; } = [];

    /// <summary>Runs at each step of every store opened here; throw from it to stand in a fault.</summary>
    internal Action<StoreStep, string>? Fault { get; set; }

    public string PrefsPath => Folder.File("prefs.json");

    public string BackupPath => PrefsPath + ".bak";

    public string TempPath => PrefsPath + ".tmp";

    public void Dispose() => Folder.Dispose();

    public FilePreferenceStore Open() =>
        new(PrefsPath, Warnings.Add, new FixedClock(Now), (step, path) => Fault?.Invoke(step, path));

    /// <summary>Leaves a backup holding <paramref name="backupLevel"/> and a file holding <paramref name="mainLevel"/>.</summary>
    public void WriteGood(int backupLevel, int mainLevel)
    {
        var store = Open();
        store.SetInt("Level", backupLevel);
        store.Save();
        store.SetInt("Level", mainLevel);
        store.Save();
    }

    public static byte[] GoodBytes(int level) =>
        Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"Level\":{\"type\":\"int\",\"value\":" + level + "}}}");
}
