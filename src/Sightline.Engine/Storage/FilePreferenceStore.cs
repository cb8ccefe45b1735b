using System.Globalization;

namespace Sightline.Engine.Storage;

/// <summary>
/// A preference store kept in one JSON file. Saving never leaves the file half-written: the new
/// data goes to a temporary file that is flushed to disk and then moved over the old one, which is
/// kept as a backup. Loading falls back to the backup, then to an empty store, when the file is bad.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStore
{
    private const int ReplaceAttempts = 5;

    private readonly Action<string> _warn;
    private readonly TimeProvider _clock;

    // False while the file on disk is not known good (bad and stuck in place): it must not
    // become the backup and push out the good one.
    private bool _fileIsGood;

    /// <summary>Opens the store and loads what <paramref name="filePath"/> (or its backup) holds.</summary>
    /// <param name="filePath">The preference file; its folder is created on the first save.</param>
    /// <param name="warn">Told once per load that had to recover, and of each save that failed.</param>
    /// <param name="clock">Dates the names of files set aside as corrupt; the system clock if null.</param>
    public FilePreferenceStore(string filePath, Action<string>? warn = null, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _warn = warn ?? (_ => { });
        _clock = clock ?? TimeProvider.System;
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    /// <summary>Pause between attempts to move the new file in place while something holds it.</summary>
    internal TimeSpan RetryDelay { get; set; } = TimeSpan.FromMilliseconds(20);

    /// <summary>Runs after the temporary file is on disk and before each attempt to move it in place.</summary>
    internal Action<int>? BeforeReplace { get; set; }

    /// <summary>
    /// Writes every value to the file. A failure is reported through the warning callback and the
    /// values stay in memory; the file keeps its last good content.
    /// </summary>
    public override void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            WriteTemp(PreferenceFileFormat.Write(Entries));
            MoveTempInPlace();
            _fileIsGood = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            _warn($"Could not save preferences to '{FilePath}': {e.Message}");
        }
    }

    private void WriteTemp(byte[] content)
    {
        using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    private void MoveTempInPlace()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                BeforeReplace?.Invoke(attempt);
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
                // Another program (a scanner, a sync tool) may hold the file for a moment.
                if (RetryDelay > TimeSpan.Zero)
                {
                    Thread.Sleep(RetryDelay);
                }
            }
        }
    }

    private void Load()
    {
        // A temporary file is only ever a save that did not finish; the last good data is elsewhere.
        TryDelete(TempPath);

        var main = ReadCandidate(FilePath);
        if (main.Entries is not null)
        {
            _fileIsGood = true;
            ReplaceAll(main.Entries);
            return;
        }

        var backup = ReadCandidate(BackupPath);
        if (main.IsMissing && backup.IsMissing)
        {
            return;
        }

        var report = new List<string>();
        if (main.IsMissing)
        {
            report.Add($"Preferences file '{FilePath}' is missing");
        }
        else
        {
            report.Add($"Preferences file '{FilePath}' is unreadable: {main.Problem}; {SetAside(FilePath)}");
        }

        if (backup.Entries is not null)
        {
            ReplaceAll(backup.Entries);
            report.Add($"loaded the backup '{BackupPath}'");
        }
        else if (backup.IsMissing)
        {
            report.Add("no backup; starting with defaults");
        }
        else
        {
            report.Add($"the backup '{BackupPath}' is unreadable too: {backup.Problem}; {SetAside(BackupPath)}");
            report.Add("starting with defaults");
        }

        _warn(string.Join("; ", report) + ".");
    }

    private static Candidate ReadCandidate(string path)
    {
        byte[] content;
        try
        {
            if (!File.Exists(path))
            {
                return new Candidate(null, null);
            }

            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Candidate(null, $"it could not be read ({e.Message})");
        }

        return PreferenceFileFormat.TryRead(content, out var entries, out var problem)
            ? new Candidate(entries, null)
            : new Candidate(null, problem);
    }

    /// <summary>Moves a bad file out of the way, kept for inspection; says where it went.</summary>
    private string SetAside(string path)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            return $"moved it to '{target}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save overwrites it and the next load ignores it.
        }
    }

    /// <summary>One file read at load: its entries, or why not (no problem and no entries: missing).</summary>
    private readonly record struct Candidate(Dictionary<string, PreferenceValue>? Entries, string? Problem)
    {
        public bool IsMissing => Entries is null && Problem is null;
    }
}
