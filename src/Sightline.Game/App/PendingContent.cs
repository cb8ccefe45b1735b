using Sightline.Engine.Content;

namespace Sightline.Game.App;

/// <summary>
/// The content folder being read on a worker thread while the host starts up. Reading only parses files
/// into configs and detached templates and touches no engine, so it can go on beside the window and the
/// graphics; trying the templates out needs an engine, so <see cref="Wait"/> does it on the calling thread.
/// </summary>
public sealed class PendingContent
{
    private readonly Lazy<GameContent> _ready;

    internal PendingContent(string directory)
    {
        var reading = Task.Run(() => GameContent.Load(directory));
        _ready = new Lazy<GameContent>(() =>
        {
            var content = reading.GetAwaiter().GetResult();
            TemplateTrial.Run(content.Reader, content.RegisterAssets);
            return content;
        });
    }

    /// <summary>The content once read and tried; the same on every call.</summary>
    /// <exception cref="ContentException">A file is bad or a template failed to come to life; every call throws it again.</exception>
    public GameContent Wait() => _ready.Value;

    /// <summary>
    /// The content, or null once its error has gone to <paramref name="errorOutput"/> as one line
    /// ("file: $.path: problem"); the host then exits with <see cref="GameStartup.ContentErrorExitCode"/>.
    /// </summary>
    public GameContent? TryWait(TextWriter errorOutput)
    {
        ArgumentNullException.ThrowIfNull(errorOutput);
        try
        {
            return Wait();
        }
        catch (ContentException e)
        {
            errorOutput.WriteLine(e.Message);
            return null;
        }
    }
}
