using Sightline.Engine.Services;

namespace Sightline.Engine.Testing;

/// <summary>Opens nothing: records each address it was asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _opened.Add(url);
        return true;
    }
}
