using System.Text.Json;
using System.Text.Json.Serialization;
using Sightline.Engine.Content.Json;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Content;

/// <summary>
/// Reads config assets and template files from one content folder. Files are named by paths relative
/// to that folder; a path that leaves the folder is refused. Each template file is read once.
/// </summary>
public sealed class ContentReader
{
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reading = new(StringComparer.Ordinal);

    /// <param name="converters">Readers of the game's own value types, tried before the built-in ones.</param>
    public ContentReader(string directory, ComponentTypeRegistry components, params JsonConverter[] converters)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        Directory = Path.GetFullPath(directory);
        Components = components ?? throw new ArgumentNullException(nameof(components));
        Options = ContentJson.CreateOptions([new TemplateReferenceConverterFactory(this), .. converters]);
    }

    /// <summary>The content folder, as a full path.</summary>
    public string Directory { get; }

    public ComponentTypeRegistry Components { get; }

    /// <summary>Strict options in which template objects are written as template file paths.</summary>
    public JsonSerializerOptions Options { get; }

    /// <summary>Reads a config asset and runs its own validation.</summary>
    public T ReadConfig<T>(string file) where T : class
    {
        var text = ContentJson.ReadText(FullPath(file), file);
        var asset = ContentJson.Deserialize<T>(text, file, Options);
        if (asset is IContentValidation validated)
            validated.Validate(file);
        return asset;
    }

    /// <summary>The template root read from <paramref name="file"/>; the same object on every call.</summary>
    public SceneObject ReadTemplate(string file)
    {
        var key = Normalise(file);
        if (_templates.TryGetValue(key, out var cached))
            return cached;
        if (!_reading.Add(key))
            throw new ContentException(file, "$", "the template refers to itself");
        try
        {
            var text = ContentJson.ReadText(FullPath(file), file);
            var root = new TemplateReader(this, file).Read(text);
            _templates[key] = root;
            return root;
        }
        finally
        {
            _reading.Remove(key);
        }
    }

    /// <summary>The full path of a content file; refuses rooted paths and paths that leave the content folder.</summary>
    /// <summary>Every template read so far, each once.</summary>
    public IReadOnlyCollection<SceneObject> Templates => _templates.Values;

    public string FullPath(string file) => ContentPaths.Resolve(Directory, file);

    private string Normalise(string file) => Path.GetRelativePath(Directory, FullPath(file)).Replace('\\', '/');
}
