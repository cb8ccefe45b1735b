using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Effects;

namespace Sightline.Engine.Rendering;

/// <summary>
/// What the host draws each frame besides the main camera: the look of the world and every visible
/// shape. Game code writes it; the host only reads it.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshShape> _shapes = new();

    public RenderSettings Settings { get; } = new();

    /// <summary>Skeletal characters on active objects, drawn as camera-facing cut-outs.</summary>
    public DrawList<SkeletonAnimation> Skeletons { get; } = new();

    /// <summary>Camera-facing pictures: hats, markers, pop-up texts.</summary>
    public DrawList<SpriteRenderer> Sprites { get; } = new();

    public DrawList<ParticleEffect> Particles { get; } = new();

    /// <summary>Enabled shapes on active objects, in no particular order.</summary>
    public IReadOnlyList<MeshShape> Shapes => _shapes;

    internal void Add(MeshShape shape)
    {
        if (shape.DrawIndex >= 0)
            return;
        shape.DrawIndex = _shapes.Count;
        _shapes.Add(shape);
    }

    internal void Remove(MeshShape shape)
    {
        var index = shape.DrawIndex;
        if (index < 0 || index >= _shapes.Count || _shapes[index] != shape)
            return;
        // Swap the last shape into the hole so removal stays cheap with many shapes.
        var last = _shapes[^1];
        _shapes[index] = last;
        last.DrawIndex = index;
        _shapes.RemoveAt(_shapes.Count - 1);
        shape.DrawIndex = -1;
    }
}
