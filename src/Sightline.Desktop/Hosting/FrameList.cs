using System.Globalization;

namespace Sightline.Desktop.Hosting;

/// <summary>Frame numbers given on the command line, counted from 0 at start-up, in rising order without repeats; equal when they hold the same frames.</summary>
public sealed class FrameList : IEquatable<FrameList>
{
    private readonly int[] _frames;

    private FrameList(int[] frames) => _frames = frames;

    public IReadOnlyList<int> Frames => _frames;

    /// <summary>Reads "30,90,150"; any order, repeats dropped. On failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(string text, out FrameList frames, out string error)
    {
        frames = new FrameList([]);
        var parsed = new SortedSet<int>();
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                error = $"'{part.Trim()}' is not a frame number of 0 or more";
                return false;
            }
            parsed.Add(frame);
        }
        frames = new FrameList(parsed.ToArray());
        error = "";
        return true;
    }

    public bool Equals(FrameList? other) => other is not null && _frames.AsSpan().SequenceEqual(other._frames);

    public override bool Equals(object? obj) => Equals(obj as FrameList);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var frame in _frames)
            hash.Add(frame);
        return hash.ToHashCode();
    }

    public override string ToString() => string.Join(',', _frames);
}
