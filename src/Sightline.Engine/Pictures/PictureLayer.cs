using Sightline.Engine.Rendering;

namespace Sightline.Engine.Pictures;

/// <summary>
/// One flat-coloured part of a picture: the union of its shapes minus the union of its cuts, filled, with
/// an outline of <see cref="OutlineWidth"/> pixels just inside its edge. Layers are painted in order, each over the last.
/// </summary>
public sealed class PictureLayer
{
    public PictureLayer(Color fill, params PictureShape[] shapes)
    {
        Fill = fill;
        Shapes = shapes.ToList();
    }

    public List<PictureShape> Shapes { get; }

    /// <summary>Shapes taken out of the layer, for holes.</summary>
    public List<PictureShape> Cuts { get; } = new();

    public Color Fill { get; init; }

    public Color Outline { get; init; }

    /// <summary>Outline thickness in pixels; none at 0.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>Pixels over which the fill fades in from the edge, for soft glows; a crisp fill at 0.</summary>
    public float Feather { get; init; }

    /// <summary>The same layer with <paramref name="cuts"/> taken out of it.</summary>
    public PictureLayer Cut(params PictureShape[] cuts)
    {
        Cuts.AddRange(cuts);
        return this;
    }

    /// <summary>Signed distance to the layer's edge at a point: negative inside.</summary>
    public float Distance(System.Numerics.Vector2 point)
    {
        var d = float.PositiveInfinity;
        foreach (var shape in Shapes)
            d = MathF.Min(d, shape.Distance(point));
        foreach (var cut in Cuts)
            d = MathF.Max(d, -cut.Distance(point));
        return d;
    }
}
