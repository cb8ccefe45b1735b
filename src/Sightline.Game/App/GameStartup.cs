namespace Sightline.Game.App;

/// <summary>What a host runs before it shows a window: load the content folder it was given and try it out.</summary>
public static class GameStartup
{
    /// <summary>The exit code of a host whose content could not be loaded.</summary>
    public const int ContentErrorExitCode = 2;

    /// <summary>
    /// Starts reading the content in <paramref name="directory"/> on a worker thread; the host goes on
    /// starting and waits for it, on its main thread, before the window shows.
    /// </summary>
    public static PendingContent StartLoading(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        return new PendingContent(directory);
    }

    /// <summary>
    /// Loads and checks the content in <paramref name="directory"/>, then brings every template it names
    /// to life once off-screen. On failure the error goes to <paramref name="errorOutput"/> as one line,
    /// "file: $.path: problem", and the result is null; the host then exits with <see cref="ContentErrorExitCode"/>.
    /// </summary>
    public static GameContent? LoadContent(string directory, TextWriter errorOutput)
    {
        ArgumentNullException.ThrowIfNull(errorOutput);
        return StartLoading(directory).TryWait(errorOutput);
    }
}
