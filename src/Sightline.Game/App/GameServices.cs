using Sightline.Engine.Core;
using Sightline.Engine.Storage;
using Sightline.Framework.Data;

namespace Sightline.Game.App;

/// <summary>Services the host sets up before the main scene is built.</summary>
public static class GameServices
{
    /// <summary>
    /// Opens the preference file in the chosen data folder (the user's data folder when none is
    /// given) and makes it the store the game's data is kept in.
    /// </summary>
    public static FilePreferenceStore InstallPreferenceStore(string? dataDirectory)
    {
        var folder = DataFolder.Locate(dataDirectory);
        var store = new FilePreferenceStore(folder.PreferencesFile, Warn);
        DataStore.Current = store;
        return store;
    }

    // A failed save is told even where a shipped build has switched the log off: progress may be at stake.
    private static void Warn(string message)
    {
        if (EngineContext.TryGetCurrent(out var engine) && engine.Log.Enabled)
            engine.Log.Warning("[DataManager]: " + message);
        else
            Console.Error.WriteLine("[DataManager]: " + message);
    }
}
