using System.Text.Json;
using System.Text.Json.Serialization;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Content.Json;
using Sightline.Engine.Pictures;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Content;

/// <summary>
/// Reads config assets and template files from one content folder, and checks everything it reads.
/// Files are named by paths relative to that folder; a path that leaves the folder is refused. Each
/// template file is read once. Configs and templates may be read on several threads at once.
/// </summary>
public sealed class ContentReader
{
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, string> _templateFiles = new();
    private readonly Dictionary<SceneObject, (string File, string Path)> _places = new();
    private readonly Dictionary<string, object> _files = new(StringComparer.Ordinal);
    // The templates this thread is reading, each inside the one before: a name among them again is a cycle.
    // A template copies the ones it names on the thread reading it, so every cycle shows on one thread.
    [ThreadStatic]
    private static List<string>? t_reading;

    // Guards the templates and files read so far, only while they are looked up or added: two threads may
    // read the same file at once, and the first to finish gives the copy everyone keeps.
    private readonly Lock _filesLock = new();
    private readonly ContentChecker _configs;

    /// <param name="converters">Readers of the game's own value types, tried before the built-in ones.</param>
    public ContentReader(string directory, ComponentTypeRegistry components, params JsonConverter[] converters)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        Directory = Path.GetFullPath(directory);
        Components = components ?? throw new ArgumentNullException(nameof(components));
        Options = ContentJson.CreateOptions([new TemplateReferenceConverterFactory(this), .. converters]);
        _configs = new ContentChecker(new ContentModel.Serialized(Options));
        TemplateChecker = new ContentChecker(new ContentModel.Template());
    }

    /// <summary>The content folder, as a full path.</summary>
    public string Directory { get; }

    public ComponentTypeRegistry Components { get; }

    /// <summary>The pictures content may name (by sprite); when set, a sprite naming another picture is refused.</summary>
    public PictureCatalog? Pictures { get; init; }

    /// <summary>Strict options in which template objects are written as template file paths.</summary>
    public JsonSerializerOptions Options { get; }

    /// <summary>Every template read so far, each once, a template before those that copy it.</summary>
    public IReadOnlyCollection<SceneObject> Templates => _templates.Values;

    internal ContentChecker TemplateChecker { get; }

    /// <summary>Reads a config asset and checks it: its fields' rules, then its own validation.</summary>
    public T ReadConfig<T>(string file) where T : class
    {
        var full = FullPath(file);
        return ContentFile.Read(full, file, json =>
        {
            var asset = ContentJson.Deserialize<T>(json.Span, file, Options);
            _configs.Check(asset, new ContentCheck(this, file, JsonPaths.Root));
            return asset;
        });
    }

    /// <summary>The template root read from <paramref name="file"/>; the same object on every call.</summary>
    public SceneObject ReadTemplate(string file)
    {
        try
        {
            return ReadNamedTemplate(file);
        }
        catch (ContentPathException e)
        {
            throw e.OfFile();
        }
    }

    /// <summary>The content file a template root was read from, relative to the folder.</summary>
    public string? FileOf(SceneObject template)
    {
        lock (_filesLock)
            return _templateFiles.GetValueOrDefault(template);
    }

    /// <summary>
    /// Where a template object is written: the file and JSON path of the object itself, or of the nearest
    /// object above it that a file writes (the children of a copied template count as the copy).
    /// </summary>
    public (string? File, string Path) PlaceOf(SceneObject obj)
    {
        lock (_filesLock)
            return FindPlace(obj);
    }

    private (string? File, string Path) FindPlace(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (_places.TryGetValue(t.SceneObject, out var place))
                return place;
        }
        return (null, JsonPaths.Root);
    }

    internal void RecordPlace(SceneObject obj, string file, string path)
    {
        lock (_filesLock)
            _places[obj] = (file, path);
    }

    /// <summary>The line of <paramref name="path"/> in a file read before, for errors found after reading.</summary>
    public int? LineOf(string file, string path)
    {
        try
        {
            return JsonLines.LineOf(ContentFile.Check(ContentFile.ReadBytes(FullPath(file), file), file).Span, path);
        }
        catch (ContentException)
        {
            return null;
        }
    }

    /// <summary>The full path of a content file; refuses rooted paths and paths that leave the content folder.</summary>
    public string FullPath(string file) => ContentPaths.Resolve(Directory, file);

    /// <summary>
    /// A template named inside content: a name that leads nowhere (outside, missing, a cycle) escapes as
    /// a <see cref="ContentPathException"/> for the place that holds the name.
    /// </summary>
    internal SceneObject ReadNamedTemplate(string file)
    {
        var full = ContentPaths.FindExisting(Directory, file);
        var key = Key(full);
        lock (_filesLock)
        {
            if (_templates.TryGetValue(key, out var cached))
                return cached;
        }
        var reading = t_reading ??= [];
        var start = reading.IndexOf(key);
        if (start >= 0)
        {
            throw new ContentPathException(file, reading.Count - start == 1
                ? "the template refers to itself"
                : $"the templates refer to each other in a cycle: {string.Join(" → ", reading.Skip(start).Append(key))}");
        }
        reading.Add(key);
        try
        {
            var root = ContentFile.Read(full, file, json => new TemplateReader(this, file).Read(json));
            lock (_filesLock)
            {
                if (_templates.TryGetValue(key, out var first))
                    return first;
                _templates[key] = root;
                _templateFiles[root] = key;
            }
            return root;
        }
        finally
        {
            reading.RemoveAt(reading.Count - 1);
        }
    }

    /// <summary>
    /// Reads the named templates side by side on workers, so later reads find them done; a bad one is left
    /// for the read that needs it to report, in its turn.
    /// </summary>
    public void ReadAhead(IEnumerable<string> templateFiles)
    {
        ArgumentNullException.ThrowIfNull(templateFiles);
        Parallel.ForEach(templateFiles, file =>
        {
            try
            {
                ReadTemplate(file);
            }
            catch (ContentException)
            {
            }
        });
    }

    /// <summary>Another kind of content file (a skeleton, say), parsed once; a bad name escapes as a <see cref="ContentPathException"/>.</summary>
    internal T ReadFile<T>(string file, Func<ReadOnlyMemory<byte>, string, T> parse) where T : class
    {
        lock (_filesLock)
            return ReadFileOnce(file, parse);
    }

    private T ReadFileOnce<T>(string file, Func<ReadOnlyMemory<byte>, string, T> parse) where T : class
    {
        var full = ContentPaths.FindExisting(Directory, file);
        var key = Key(full);
        if (_files.TryGetValue(key, out var cached))
            return cached as T ?? throw new ContentPathException(file, $"already read as a {cached.GetType().Name}, not a {typeof(T).Name}");
        var data = ContentFile.Read(full, file, json => parse(json, file));
        _files[key] = data;
        return data;
    }

    private string Key(string full) => Path.GetRelativePath(Directory, full).Replace('\\', '/');
}
