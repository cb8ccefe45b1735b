using Sightline.Engine.Rendering;

namespace Sightline.Engine.Pictures;

/// <summary>
/// A picture the game describes and the host paints once at start-up into its atlas: a size in pixels,
/// shape layers, and optionally a word in the host's font. Sprites, skeleton parts and interface images
/// name pictures by <see cref="Name"/>.
/// </summary>
public sealed class PictureDescription
{
    public PictureDescription(string name, int width, int height, params PictureLayer[] layers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (width < 1 || height < 1 || width > MaximumSide || height > MaximumSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture is 1 to {MaximumSide} pixels on each side, not {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        Layers = layers.ToList();
    }

    public const int MaximumSide = 1024;

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public List<PictureLayer> Layers { get; }

    public PictureText? Text { get; init; }

    /// <summary>Pixels of smoothing across edges; 0 paints hard edges, as cut-outs tested against alpha want.</summary>
    public float EdgeSoftness { get; init; }

    /// <summary>For sliced interface images: the fraction of each side kept unstretched at the edges (0 to 0.5).</summary>
    public float SliceBorder { get; init; }

    /// <summary>For pictures in the world: drawn over the scene (pop-up words, markers) instead of hidden behind what stands in front.</summary>
    public bool DrawnOverScene { get; init; }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
