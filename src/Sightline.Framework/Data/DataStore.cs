using Sightline.Engine.Core;
using Sightline.Engine.Storage;

namespace Sightline.Framework.Data;

/// <summary>
/// The preference store the data managers read and write, kept by the running engine so that each
/// engine starts without one. The host sets it before the main scene is built; without one the data
/// lives in memory only, and the first use says so in the log.
/// </summary>
public static class DataStore
{
    public static IPreferenceStore Current
    {
        get
        {
            var engine = Runtime.Context;
            var slot = engine.GetService<StoreSlot>();
            if (slot.Store is null)
            {
                slot.Store = new MemoryPreferenceStore();
                engine.Log.Warning("[DataManager]: no preference store was set; the player's data is kept in memory only.");
            }
            return slot.Store;
        }
        set => Runtime.Context.GetService<StoreSlot>().Store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Forgets the running engine's store; the next use falls back to one in memory.</summary>
    public static void Reset() => Runtime.Context.GetService<StoreSlot>().Store = null;

    private sealed class StoreSlot
    {
        public IPreferenceStore? Store;
    }
}
