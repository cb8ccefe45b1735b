using Sightline.Engine.Content;

namespace Sightline.Game.App;

/// <summary>What a host runs before it opens a window: find the content folder and load it.</summary>
public static class GameStartup
{
    /// <summary>The exit code of a host whose content could not be loaded.</summary>
    public const int ContentErrorExitCode = 2;

    /// <summary>
    /// Loads the content named by "--content DIR" (or the folder beside the program). On failure the
    /// error goes to <paramref name="errorOutput"/> and the result is null; the host then exits with
    /// <see cref="ContentErrorExitCode"/>.
    /// </summary>
    public static GameContent? LoadContent(IReadOnlyList<string> args, TextWriter errorOutput)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(errorOutput);
        var directory = GameContent.DefaultDirectory;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != "--content")
                continue;
            if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
            {
                errorOutput.WriteLine("Sightline: --content needs a folder.");
                return null;
            }
            directory = args[++i];
        }
        try
        {
            return GameContent.Load(directory);
        }
        catch (ContentException e)
        {
            errorOutput.WriteLine($"Sightline: cannot start, bad content: {e.Message}");
            return null;
        }
    }
}
