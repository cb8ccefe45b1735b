namespace Sightline.Game.App;

/// <summary>What the host was told on its command line that the game itself needs.</summary>
/// <param name="DataDirectory">Where the player's data is kept; null for the user's data folder.</param>
public sealed record GameOptions(string? DataDirectory = null)
{
    public const string DataDirSwitch = "--data-dir";

    /// <summary>
    /// Reads "--data-dir DIR" (or "--data-dir=DIR"); other arguments are left to the host. The folder
    /// is taken as a path only, never run or expanded.
    /// </summary>
    /// <exception cref="ArgumentException">The switch is given without a folder.</exception>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? dataDirectory = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? value;
            if (arg == DataDirSwitch)
                value = i + 1 < args.Count ? args[++i] : null;
            else if (arg.StartsWith(DataDirSwitch + "=", StringComparison.Ordinal))
                value = arg[(DataDirSwitch.Length + 1)..];
            else
                continue;
            if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
                throw new ArgumentException(DataDirSwitch + " needs a folder, as in: " + DataDirSwitch + " ./saves", nameof(args));
            dataDirectory = value;
        }
        return new GameOptions(dataDirectory);
    }
}
