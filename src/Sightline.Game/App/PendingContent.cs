using Sightline.Engine.Content;
using Sightline.Engine.Pictures;
using Sightline.Game.Pictures;

namespace Sightline.Game.App;

/// <summary>
/// The content folder being read on a worker thread while the host starts up. Reading only parses files
/// into configs and detached templates and touches no engine, so it can go on beside the window and the
/// graphics; trying the templates out needs an engine, so <see cref="Wait"/> does it on the calling thread.
/// </summary>
public sealed class PendingContent
{
    private readonly Lazy<(GameContent Content, Action Finish)> _built;
    private readonly Lazy<GameContent> _ready;
    private readonly Task<GameContent> _reading;

    internal PendingContent(string directory)
    {
        _reading = Task.Run(() => GameContent.Load(directory, Pictures));
        _built = new Lazy<(GameContent, Action)>(() =>
        {
            var content = _reading.GetAwaiter().GetResult();
            return (content, TemplateTrial.Start(content.Reader, content.RegisterAssets));
        });
        _ready = new Lazy<GameContent>(() =>
        {
            var (content, finish) = _built.Value;
            finish();
            return content;
        });
    }

    /// <summary>The pictures the game describes, which the content is checked against; known before any file is read.</summary>
    public PictureCatalog Pictures { get; } = GamePictures.Create();

    /// <summary>The content once read and tried; the same on every call.</summary>
    /// <exception cref="ContentException">A file is bad or a template failed to come to life; every call throws it again.</exception>
    public GameContent Wait() => _ready.Value;

    /// <summary>
    /// The content once read and its templates brought to life, while the walking meshes of its levels may
    /// still be built on workers; <see cref="Wait"/> then waits for those too, and must come before the game shows.
    /// </summary>
    /// <exception cref="ContentException">A file is bad or a template failed to come to life; every call throws it again.</exception>
    public GameContent WaitForTemplates() => _built.Value.Content;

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
