using Sightline.Engine.Content;

namespace Sightline.Game.App;

/// <summary>What a host runs before it opens a window: load the content folder it was given and try it out.</summary>
public static class GameStartup
{
    /// <summary>The exit code of a host whose content could not be loaded.</summary>
    public const int ContentErrorExitCode = 2;

    /// <summary>
    /// Loads and checks the content in <paramref name="directory"/>, then brings every template it names
    /// to life once off-screen. On failure the error goes to <paramref name="errorOutput"/> as one line,
    /// "file: $.path: problem", and the result is null; the host then exits with <see cref="ContentErrorExitCode"/>.
    /// Call it before the host's own engine exists.
    /// </summary>
    public static GameContent? LoadContent(string directory, TextWriter errorOutput)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(errorOutput);
        try
        {
            var content = GameContent.Load(directory);
            TemplateTrial.Run(content.Reader, content.RegisterAssets);
            return content;
        }
        catch (ContentException e)
        {
            errorOutput.WriteLine(e.Message);
            return null;
        }
    }
}
