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
    public static FilePreferenceStore InstallPreferenceStore(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var folder = DataFolder.Locate(options.DataDirectory);
        var store = new FilePreferenceStore(folder.PreferencesFile, Warn);
        DataStore.Current = store;
        return store;
    }

    private static void Warn(string message)
    {
        if (EngineContext.TryGetCurrent(out var engine))
            engine.Log.Warning("[DataManager]: " + message);
        else
            Console.Error.WriteLine("[DataManager]: " + message);
    }
}
