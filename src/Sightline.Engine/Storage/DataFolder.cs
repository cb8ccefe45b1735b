namespace Sightline.Engine.Storage;

/// <summary>
/// Where the game keeps the player's files: the user's data folder plus "Sightline", or the folder
/// the host was told to use instead. Store keys never become paths; file names here are fixed.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "Sightline";
    public const string PreferencesFileName = "prefs.json";

    private DataFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>The preference file inside this folder.</summary>
    public string PreferencesFile => System.IO.Path.Combine(Path, PreferencesFileName);

    /// <summary>The folder given by the host's data-dir switch, used as it is.</summary>
    public static DataFolder At(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return new DataFolder(System.IO.Path.GetFullPath(path));
    }

    /// <summary>The override when one is given, otherwise the current user's data folder.</summary>
    /// <exception cref="InvalidOperationException">No user data folder is known; the message says why.</exception>
    public static DataFolder Locate(string? overridePath = null) =>
        overridePath is null
            ? new DataFolder(UserFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath, Directory.Exists, OperatingSystem.IsLinux()))
            : At(overridePath);

    /// <summary>Makes sure the folder exists and returns its path.</summary>
    public string Create()
    {
        Directory.CreateDirectory(Path);
        return Path;
    }

    /// <summary>The per-user folder for the app, from the environment a platform gives.</summary>
    internal static string UserFolder(
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder,
        Func<string, bool> folderExists,
        bool isLinux)
    {
        string root;
        if (isLinux)
        {
            // Only an absolute XDG_DATA_HOME counts; a relative one is to be ignored.
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            {
                root = xdg;
            }
            else
            {
                var home = environment("HOME");
                if (string.IsNullOrEmpty(home))
                {
                    home = specialFolder(Environment.SpecialFolder.UserProfile);
                }

                if (string.IsNullOrEmpty(home))
                {
                    throw new InvalidOperationException("No folder is known to keep the player's data in: there is no home folder and no absolute XDG_DATA_HOME");
                }

                // The data folder may be made inside a home folder, never the home folder itself.
                if (!folderExists(home))
                {
                    throw new InvalidOperationException($"No folder is known to keep the player's data in: the home folder '{home}' does not exist and there is no absolute XDG_DATA_HOME");
                }

                root = System.IO.Path.Combine(home, ".local", "share");
            }
        }
        else
        {
            root = specialFolder(Environment.SpecialFolder.ApplicationData);
            if (string.IsNullOrEmpty(root))
            {
                throw new InvalidOperationException("No folder is known to keep the player's data in: the system names no application data folder");
            }
        }

        return System.IO.Path.GetFullPath(System.IO.Path.Combine(root, AppFolderName));
    }
}
