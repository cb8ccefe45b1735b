using System.Globalization;

namespace Sightline.Engine.Storage;

/// <summary>
/// A preference store kept in one JSON file. Saving never leaves the file half-written: the new
/// data goes to a temporary file that is flushed to disk and then moved over the old one, which is
/// kept as a backup. Loading falls back to the backup, then to an empty store, when the file is
/// damaged; a file that cannot be read at all is left alone and never saved over.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStore
{
    private const int ReplaceAttempts = 5;

    private readonly Action<string> _warn;
    private readonly TimeProvider _clock;
    private readonly Action<StoreStep, string>? _step;

    // False while the file on disk is not known good (bad and stuck in place): it must not
    // become the backup and push out the good one.
    private bool _fileIsGood;

    // True when a stored file could not be read: it may hold newer progress than memory does.
    private bool _readOnly;

    // Why the last save failed, so a fault that lasts is reported once and not on every save.
    private string? _saveProblem;

    /// <summary>Opens the store and loads what <paramref name="filePath"/> (or its backup) holds.</summary>
    /// <param name="filePath">The preference file; its folder is created on the first save.</param>
    /// <param name="warn">Told once per load that had to recover, and once per run of failing saves.</param>
    /// <param name="clock">Dates the names of files set aside; the system clock if null.</param>
    public FilePreferenceStore(string filePath, Action<string>? warn = null, TimeProvider? clock = null)
        : this(filePath, warn, clock, step: null)
    {
    }

    /// <param name="step">Runs at each step of loading and saving, with the file concerned (tests stand in faults here).</param>
    internal FilePreferenceStore(string filePath, Action<string>? warn, TimeProvider? clock, Action<StoreStep, string>? step)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _warn = warn ?? (_ => { });
        _clock = clock ?? TimeProvider.System;
        _step = step;
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    /// <summary>
    /// True after a save that failed and until one succeeds: changes since the last good save are
    /// only in memory.
    /// </summary>
    public bool SaveFailed => _saveProblem is not null;

    /// <summary>
    /// Writes every value to the file. A failure is reported through the warning callback and the
    /// values stay in memory; the file keeps its last good content. Does nothing when the file
    /// could not be read at load.
    /// </summary>
    public override void Save()
    {
        if (_readOnly)
        {
            return;
        }

        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            var content = PreferenceFileFormat.Write(Entries);
            if (content.Length > StoredFile.MaximumBytes)
            {
                throw new IOException($"the data is {content.Length} bytes, more than the {StoredFile.MaximumBytes} a preference file may hold");
            }

            Directory.CreateDirectory(folder);
            ClearTempPath();
            WriteTemp(content);
            if (_fileIsGood && IsFolder(BackupPath))
            {
                SetAsideInTheWay(BackupPath);
            }

            MoveTempInPlace();
            Step(StoreStep.SyncFolder, folder);
            FolderSync.Flush(folder);
            _fileIsGood = true;
            _saveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            if (e.Message != _saveProblem)
            {
                _warn($"Could not save preferences to '{FilePath}': {e.Message}");
            }

            _saveProblem = e.Message;
        }
    }

    private void Step(StoreStep step, string path) => _step?.Invoke(step, path);

    /// <summary>Only an unfinished save leaves a file here, so it goes; a folder in the way is kept aside.</summary>
    private void ClearTempPath()
    {
        if (IsFolder(TempPath))
        {
            SetAsideInTheWay(TempPath);
        }
        else
        {
            File.Delete(TempPath);
        }
    }

    private void WriteTemp(byte[] content)
    {
        Step(StoreStep.CreateTemp, TempPath);
        // CreateNew never follows a link or opens a pipe that appeared at the path.
        using var stream = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(content);
        Step(StoreStep.FlushTemp, TempPath);
        stream.Flush(flushToDisk: true);
    }

    private void MoveTempInPlace()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Step(StoreStep.Replace, FilePath);
                if (_fileIsGood && File.Exists(FilePath))
                {
                    File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
                }
                else
                {
                    File.Move(TempPath, FilePath, overwrite: true);
                }

                return;
            }
            catch (IOException) when (attempt < ReplaceAttempts)
            {
                // Another program (a scanner, a sync tool) may hold the file for a moment: try again
                // at once. If it stays held, this save fails and the next one tries again; the game
                // never waits for it.
            }
        }
    }

    private void Load()
    {
        // A temporary file is only ever a save that did not finish; the last good data is elsewhere.
        TryDelete(TempPath);

        var main = Read(FilePath);
        if (main.State == StoredFileState.Good)
        {
            _fileIsGood = true;
            ReplaceAll(main.Entries!);
            return;
        }

        if (main.State == StoredFileState.Unreadable)
        {
            // What it holds is unknown and may be newer than the backup: neither loading the backup
            // nor saving may push it out.
            LeaveAlone(Describe(FilePath, "Preferences file", main), "it is left as it is");
            return;
        }

        var backup = Read(BackupPath);
        if (main.State == StoredFileState.Missing && backup.State == StoredFileState.Missing)
        {
            return;
        }

        if (backup.State == StoredFileState.Unreadable)
        {
            LeaveAlone(
                $"{Describe(FilePath, "Preferences file", main)}; {Describe(BackupPath, "the backup", backup)}",
                main.State == StoredFileState.Missing ? "it is left as it is" : "both are left as they are");
            return;
        }

        var report = new List<string> { Describe(FilePath, "Preferences file", main) };
        if (main.State == StoredFileState.Damaged)
        {
            report.Add(SetAside(FilePath, "corrupt"));
        }

        switch (backup.State)
        {
            case StoredFileState.Good:
                ReplaceAll(backup.Entries!);
                report.Add($"loaded the backup '{BackupPath}'");
                break;
            case StoredFileState.Missing:
                report.Add("no backup; starting with defaults");
                break;
            default:
                report.Add(Describe(BackupPath, "the backup", backup));
                report.Add(SetAside(BackupPath, "corrupt"));
                report.Add("starting with defaults");
                break;
        }

        _warn(string.Join("; ", report) + ".");
    }

    /// <summary>Starts from defaults and never saves, so the files that could not be read keep what they hold.</summary>
    private void LeaveAlone(string problem, string outcome)
    {
        _readOnly = true;
        _warn($"{problem}; {outcome} and progress is not saved this session.");
    }

    private StoredFile Read(string path) => StoredFile.Read(path, () => Step(StoreStep.Read, path));

    private static string Describe(string path, string name, StoredFile file) => file.State switch
    {
        StoredFileState.Missing => $"{name} '{path}' is missing",
        StoredFileState.Unreadable => $"{name} '{path}' could not be read ({file.Problem})",
        _ => $"{name} '{path}' is damaged: {file.Problem}",
    };

    /// <summary>Moves something that blocks a save out of the way, keeping it; says so once.</summary>
    private void SetAsideInTheWay(string path)
    {
        var result = SetAside(path, "stray");
        if (File.Exists(path) || Directory.Exists(path))
        {
            throw new IOException($"'{path}' is in the way and {result}");
        }

        _warn($"'{path}' was in the way of saving preferences; {result}.");
    }

    /// <summary>Moves a bad or stray file or folder out of the way, kept for inspection; says where it went.</summary>
    private string SetAside(string path, string label)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.{label}-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.{label}-{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            return $"moved it to '{target}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    /// <summary>A real folder, not a link to one (a link is removed like a file).</summary>
    private static bool IsFolder(string path) => Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save clears it and the next load ignores it.
        }
    }
}
