/*
 * Keeps all values in one dictionary with case-sensitive ordinal keys. Typed getters go through
 * TryGet, which also checks the kind, and typed setters wrap their value and go through Set.
 * Subclasses read Entries to save and call ReplaceAll to load; nothing here calls Save by itself.
 */
namespace Sightline.Engine.Storage;

/// <summary>The in-memory half shared by every store; subclasses decide where <see cref="Save"/> writes.</summary>
public abstract class PreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Entries exposes this same dictionary as a live view, so a snapshot has to copy it.
    /// </summary>
    private readonly Dictionary<string, PreferenceValue> _entries = new(StringComparer.Ordinal);

    /// <summary>Every key and value currently held in memory.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Entries => _entries;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.FloatValue : defaultValue;

    /// <summary>
    /// The null-forgiving mark holds because only OfString makes values of this kind, and it
    /// refuses null.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.StringValue! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.OfString(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries.Remove(key);
    }

    public void DeleteAll() => _entries.Clear();

    public abstract void Save();

    /// <summary>Replaces everything in memory with <paramref name="entries"/> (a load from storage).</summary>
    protected void ReplaceAll(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        // Clearing comes first, so the argument must not be this store's own Entries, which would
        // be emptied before being copied.
        _entries.Clear();
        foreach (var (key, value) in entries)
        {
            _entries[key] = value;
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Kinds are not converted: after SetInt("Level", 3), GetFloat("Level", 1f) gives 1, while
        // HasKey still says true.
        return _entries.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = value;
    }
}
