namespace Sightline.Engine.Pictures;

/// <summary>
/// Every picture the game describes, by name. The game fills it once at start-up; the host paints all
/// of them into its atlas, and the interface reads them for layout (a sliced panel's border).
/// </summary>
public sealed class PictureCatalog
{
    /// <summary>The name that stands for no picture at all: a part or sprite showing it draws nothing.</summary>
    public const string Empty = "empty";

    private readonly Dictionary<string, PictureDescription> _byName = new(StringComparer.Ordinal);
    private readonly List<PictureDescription> _all = new();

    public IReadOnlyList<PictureDescription> All => _all;

    /// <summary>Adds a picture; a second picture of the same name is a mistake in the game's catalogue.</summary>
    public PictureCatalog Add(PictureDescription picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (!_byName.TryAdd(picture.Name, picture))
            throw new ArgumentException($"A picture named '{picture.Name}' is already described.", nameof(picture));
        _all.Add(picture);
        return this;
    }

    public PictureDescription? Find(string? name) => name is not null && _byName.TryGetValue(name, out var picture) ? picture : null;
}
