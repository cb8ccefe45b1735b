using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Engine.Animation.Skeletal;
using Sightline.Engine.Cameras;
using Sightline.Engine.Effects;
using Sightline.Engine.Rendering;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;
using NVector4 = System.Numerics.Vector4;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// Draws characters, sprites and particles as camera-facing cut-out quads with alpha testing, fogged
/// like the solids. A character stands upright on its object: one quad per region attachment at its
/// bone's pose, the object's x scale carrying the facing. Every quad of the frame goes into one
/// buffer (all pictures share the atlas), drawn in three stretches that differ only in depth test.
/// Allocates nothing per frame.
/// </summary>
internal sealed class CutoutRenderer : IDisposable
{
    /// <summary>How far each later slot sits in front of the one before, so parts never fight over depth.</summary>
    public const float SlotSpacing = 0.004f;

    private const int MaxParticleQuads = 2048;

    private readonly GraphicsDevice _device;
    private readonly PictureAtlas _atlas;
    private readonly AlphaTestEffect _effect;
    private readonly CutoutBatch _batch;
    private readonly int[] _layerEnds = new int[Layers.Length];
    private long[] _nearestFirst = new long[64];
    private readonly BoundingFrustum _view = new(Microsoft.Xna.Framework.Matrix.Identity);

    public CutoutRenderer(GraphicsDevice device, PictureAtlas atlas)
    {
        _device = device;
        _atlas = atlas;
        _batch = new CutoutBatch(device);
        _effect = new AlphaTestEffect(device)
        {
            VertexColorEnabled = true,
            AlphaFunction = CompareFunction.Greater,
            ReferenceAlpha = 128,
        };
    }

    /// <summary>The stretches of the frame's quads, in drawing order.</summary>
    public enum Layer
    {
        /// <summary>Characters and sprites standing in the world, hidden behind what is in front of them.</summary>
        Standing,

        /// <summary>Pop-up words and markers, read over everything.</summary>
        OnTop,

        /// <summary>Particles: hidden behind solids, but never hiding each other.</summary>
        Particles,
    }

    public static readonly Layer[] Layers = Enum.GetValues<Layer>();

    public static DepthStencilState DepthFor(Layer layer) => layer switch
    {
        Layer.Standing => DepthStencilState.Default,
        Layer.OnTop => DepthStencilState.None,
        _ => DepthStencilState.DepthRead,
    };

    /// <summary>Whether characters wholly out of sight are left out; on except for pictures to compare against.</summary>
    public bool LeavesOutOfSight { get; init; } = true;

    /// <summary>The quads gathered by the last <see cref="Prepare"/>.</summary>
    public CutoutBatch Quads => _batch;

    public Effect Effect => _effect;

    /// <summary>Where <paramref name="layer"/>'s quads lie in <see cref="Quads"/>.</summary>
    public (int First, int Count) Stretch(Layer layer)
    {
        var first = layer == 0 ? 0 : _layerEnds[(int)layer - 1];
        return (first, _layerEnds[(int)layer] - first);
    }

    public void Draw(RenderWorld world, Camera camera, BasicEffect solids)
    {
        Prepare(world, camera, solids);
        Apply(solids);
        _batch.Upload();
        foreach (var layer in Layers)
        {
            var (first, count) = Stretch(layer);
            if (count == 0)
                continue;
            _device.DepthStencilState = DepthFor(layer);
            _batch.Draw(_effect, first, count);
        }
    }

    /// <summary>Sets the cut-outs' effect and device states to match the solids' camera and fog.</summary>
    public void Apply(BasicEffect solids)
    {
        _effect.View = solids.View;
        _effect.Projection = solids.Projection;
        _effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.Texture = _atlas.Texture;
        _effect.FogEnabled = solids.FogEnabled;
        _effect.FogColor = solids.FogColor;
        _effect.FogStart = solids.FogStart;
        _effect.FogEnd = solids.FogEnd;
        _device.BlendState = BlendState.Opaque;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    /// <summary>Gathers the frame's quads, layer by layer, as <paramref name="camera"/> sees them through the solids' lens.</summary>
    public void Prepare(RenderWorld world, Camera camera, BasicEffect solids)
    {
        _batch.Clear();
        _view.Matrix = solids.View * solids.Projection;
        var view = camera.Transform;
        var flatForward = new NVector3(view.Forward.X, 0f, view.Forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-8f ? NVector3.Normalize(flatForward) : NVector3.UnitZ;
        // Characters stand upright: their plane turns about the vertical only.
        var standRight = new NVector3(flatForward.Z, 0f, -flatForward.X);

        // Nearest first, and each character's front parts before its back ones: the depth test then
        // throws away the hidden pixels of a crowd before their picture is looked up. A character's
        // parts never share a depth, so the order changes nothing on the screen.
        var skeletons = world.Skeletons;
        if (_nearestFirst.Length < skeletons.Count)
            _nearestFirst = new long[Math.Max(skeletons.Count, _nearestFirst.Length * 2)];
        var eye = view.Position;
        for (var i = 0; i < skeletons.Count; i++)
            _nearestFirst[i] = ((long)SortableBits(NVector3.Dot(skeletons[i].Transform.Position - eye, flatForward)) << 32) | (uint)i;
        var order = _nearestFirst.AsSpan(0, skeletons.Count);
        order.Sort();
        foreach (var key in order)
            AddSkeleton(skeletons[(int)(key & uint.MaxValue)], standRight, flatForward);
        var sprites = world.Sprites;
        for (var i = 0; i < sprites.Count; i++)
            AddSprite(sprites[i], view.Right, view.Up, onTop: false);
        _layerEnds[(int)Layer.Standing] = _batch.Count;

        for (var i = 0; i < sprites.Count; i++)
            AddSprite(sprites[i], view.Right, view.Up, onTop: true);
        _layerEnds[(int)Layer.OnTop] = _batch.Count;

        AddParticles(world.Particles, view.Right, view.Up);
        _layerEnds[(int)Layer.Particles] = _batch.Count;
    }

    private void AddSkeleton(SkeletonAnimation character, NVector3 right, NVector3 forward)
    {
        if (!character.IsValid)
            return;
        var skeleton = character.Skeleton;
        var t = character.Transform;
        var origin = t.Position;
        var scale = t.LossyScale;
        Span<NVector2> corners = stackalloc NVector2[4];
        var first = _batch.Count;
        var slots = skeleton.Slots;
        for (var s = slots.Count - 1; s >= 0; s--)
        {
            var slot = slots[s];
            if (slot.Attachment is not RegionAttachment region || !_atlas.TryFind(region.RegionId, out var picture))
                continue;
            region.ComputeWorldCorners(slot.Bone, corners);
            var lift = origin - forward * (s * SlotSpacing);
            var color = ToXna(skeleton.Color * slot.Color * region.Color);
            _batch.Add(
                Corner(lift, right, corners[0], scale),
                Corner(lift, right, corners[1], scale),
                Corner(lift, right, corners[2], scale),
                Corner(lift, right, corners[3], scale),
                color, picture);
        }
        // A character wholly out of sight (off to the side, or outside the scope's narrow view) costs the card nothing.
        if (LeavesOutOfSight && _view.Contains(_batch.BoundsFrom(first)) == ContainmentType.Disjoint)
            _batch.Truncate(first);
    }

    /// <summary>The float's bits as an integer that sorts as the floats do.</summary>
    private static int SortableBits(float value)
    {
        var bits = BitConverter.SingleToInt32Bits(float.IsNaN(value) ? float.MaxValue : value);
        return bits >= 0 ? bits : bits ^ int.MaxValue;
    }

    private static NVector3 Corner(NVector3 lift, NVector3 right, NVector2 corner, NVector3 scale)
        => lift + right * (corner.X * scale.X) + NVector3.UnitY * (corner.Y * scale.Y);

    private void AddSprite(SpriteRenderer sprite, NVector3 right, NVector3 up, bool onTop)
    {
        if (sprite.Sprite is not { } picture || !_atlas.TryFind(picture.RegionName, out var entry))
            return;
        // Pop-up words and markers are the game's to mark as read over everything.
        if (entry.Picture.DrawnOverScene != onTop)
            return;
        var t = sprite.Transform;
        var scale = t.LossyScale;
        var half = new NVector2(picture.Size.X * scale.X, picture.Size.Y * scale.Y) * 0.5f;
        if (half.X == 0f || half.Y == 0f)
            return;
        // A pop-up's tilt about its own z turns it within the picture plane.
        var roll = t.EulerAngles.Z * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(roll);
        var r = right * cos + up * sin;
        var u = up * cos - right * sin;
        var centre = t.Position;
        _batch.Add(
            centre - r * half.X - u * half.Y,
            centre + r * half.X - u * half.Y,
            centre + r * half.X + u * half.Y,
            centre - r * half.X + u * half.Y,
            ToXna(sprite.Color), entry);
    }

    private void AddParticles(DrawList<ParticleEffect> effects, NVector3 right, NVector3 up)
    {
        if (!_atlas.TryFind(ParticleEffect.Picture, out var disc))
            return;
        var count = 0;
        for (var e = 0; e < effects.Count; e++)
        {
            foreach (ref readonly var particle in effects[e].Particles)
            {
                if (count == MaxParticleQuads)
                    return;
                var half = particle.Size * 0.5f;
                var p = particle.Position;
                _batch.Add(
                    p - right * half - up * half,
                    p + right * half - up * half,
                    p + right * half + up * half,
                    p - right * half + up * half,
                    ToXna(particle.Color), disc);
                count++;
            }
        }
    }

    private static XnaColor ToXna(NVector4 c) => new(Math.Clamp(c.X, 0f, 1f), Math.Clamp(c.Y, 0f, 1f), Math.Clamp(c.Z, 0f, 1f), Math.Clamp(c.W, 0f, 1f));

    public void Dispose()
    {
        _batch.Dispose();
        _effect.Dispose();
    }
}
