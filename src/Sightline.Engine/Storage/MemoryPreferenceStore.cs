namespace Sightline.Engine.Storage;

/// <summary>
/// A store that "saves" into a snapshot in memory, so tests can tell what would be on disk and
/// what a killed process would lose.
/// </summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
    private Dictionary<string, PreferenceValue> _saved = new(StringComparer.Ordinal);

    /// <summary>The values as of the last <see cref="Save"/>.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Saved => _saved;

    /// <summary>How many times <see cref="Save"/> has been called.</summary>
    public int SaveCount { get; private set; }

    public override void Save()
    {
        _saved = new Dictionary<string, PreferenceValue>(Entries, StringComparer.Ordinal);
        SaveCount++;
    }

    /// <summary>Drops unsaved changes, as a restart after a kill would.</summary>
    public void Reload() => ReplaceAll(_saved);
}
