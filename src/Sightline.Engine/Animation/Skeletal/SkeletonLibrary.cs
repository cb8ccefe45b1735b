using Sightline.Engine.Content;
using Sightline.Engine.Core;

namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// The skeleton files of one engine's content folder, each read once and shared by every character
/// made from it. Files are named relative to <see cref="ContentDirectory"/> and never outside it.
/// </summary>
public sealed class SkeletonLibrary
{
    private readonly Dictionary<string, SkeletonData> _loaded = new(StringComparer.Ordinal);
    private string _contentDirectory = Path.Combine(AppContext.BaseDirectory, "content");

    public static SkeletonLibrary Current => Runtime.Context.GetService<SkeletonLibrary>();

    /// <summary>The content folder; the host points it at the folder it loads everything else from.</summary>
    public string ContentDirectory
    {
        get => _contentDirectory;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _contentDirectory = Path.GetFullPath(value);
            _loaded.Clear();
        }
    }

    /// <summary>The skeleton in <paramref name="file"/>, read on first use.</summary>
    /// <exception cref="ContentException">The path leaves the content folder, or the file is missing or not a valid skeleton.</exception>
    public SkeletonData Load(string file)
    {
        var full = ContentPaths.Resolve(_contentDirectory, file);
        if (_loaded.TryGetValue(full, out var data))
            return data;
        data = SkeletonJson.ReadFile(full, file);
        _loaded[full] = data;
        return data;
    }
}
