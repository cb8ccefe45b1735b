using Sightline.Engine.Core;
using Sightline.Engine.Storage;

namespace Sightline.Framework.Data;

/// <summary>
/// The preference store the data managers read and write. The host sets it before the main scene is
/// built; without one the data lives in memory only, and the first use says so in the log.
/// </summary>
public static class DataStore
{
    private static IPreferenceStore? _current;

    public static IPreferenceStore Current
    {
        get
        {
            if (_current is null)
            {
                _current = new MemoryPreferenceStore();
                if (EngineContext.TryGetCurrent(out var engine))
                    engine.Log.Warning("[DataManager]: no preference store was set; the player's data is kept in memory only.");
            }
            return _current;
        }
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Forgets the store, so the next engine starts from a fresh one.</summary>
    public static void Reset() => _current = null;
}
