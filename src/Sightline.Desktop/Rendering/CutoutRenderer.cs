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
/// bone's pose, the object's x scale carrying the facing. Allocates nothing per frame.
/// </summary>
internal sealed class CutoutRenderer : IDisposable
{
    /// <summary>How far each later slot sits in front of the one before, so parts never fight over depth.</summary>
    public const float SlotSpacing = 0.004f;

    private const int MaxParticleQuads = 2048;

    private readonly GraphicsDevice _device;
    private readonly PictureAtlas _atlas;
    private readonly AlphaTestEffect _effect;
    private readonly VertexPositionColorTexture[] _quad = new VertexPositionColorTexture[6];
    private readonly VertexPositionColorTexture[] _particles = new VertexPositionColorTexture[MaxParticleQuads * 6];

    public CutoutRenderer(GraphicsDevice device, PictureAtlas atlas)
    {
        _device = device;
        _atlas = atlas;
        _effect = new AlphaTestEffect(device)
        {
            VertexColorEnabled = true,
            AlphaFunction = CompareFunction.Greater,
            ReferenceAlpha = 128,
        };
    }

    public void Draw(RenderWorld world, Camera camera, BasicEffect solids)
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

        var view = camera.Transform;
        var flatForward = new NVector3(view.Forward.X, 0f, view.Forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-8f ? NVector3.Normalize(flatForward) : NVector3.UnitZ;
        // Characters stand upright: their plane turns about the vertical only.
        var standRight = new NVector3(flatForward.Z, 0f, -flatForward.X);

        _device.DepthStencilState = DepthStencilState.Default;
        var skeletons = world.Skeletons;
        for (var i = 0; i < skeletons.Count; i++)
            DrawSkeleton(skeletons[i], standRight, flatForward);

        var sprites = world.Sprites;
        for (var i = 0; i < sprites.Count; i++)
            DrawSprite(sprites[i], view.Right, view.Up, onTop: false);
        // Pop-up words and markers read over everything.
        _device.DepthStencilState = DepthStencilState.None;
        for (var i = 0; i < sprites.Count; i++)
            DrawSprite(sprites[i], view.Right, view.Up, onTop: true);

        _device.DepthStencilState = DepthStencilState.DepthRead;
        DrawParticles(world.Particles, view.Right, view.Up);
    }

    private void DrawSkeleton(SkeletonAnimation character, NVector3 right, NVector3 forward)
    {
        if (!character.IsValid)
            return;
        var skeleton = character.Skeleton;
        var t = character.Transform;
        var origin = t.Position;
        var scale = t.LossyScale;
        Span<NVector2> corners = stackalloc NVector2[4];
        var slots = skeleton.Slots;
        for (var s = 0; s < slots.Count; s++)
        {
            var slot = slots[s];
            if (slot.Attachment is not RegionAttachment region || !_atlas.TryFind(region.RegionId, out var picture))
                continue;
            region.ComputeWorldCorners(slot.Bone, corners);
            var lift = origin - forward * (s * SlotSpacing);
            var color = ToXna(skeleton.Color * slot.Color * region.Color);
            for (var c = 0; c < 4; c++)
                _corner[c] = lift + right * (corners[c].X * scale.X) + NVector3.UnitY * (corners[c].Y * scale.Y);
            DrawQuad(picture, color);
        }
    }

    private readonly NVector3[] _corner = new NVector3[4];

    private void DrawSprite(SpriteRenderer sprite, NVector3 right, NVector3 up, bool onTop)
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
        _corner[0] = centre - r * half.X - u * half.Y;
        _corner[1] = centre + r * half.X - u * half.Y;
        _corner[2] = centre + r * half.X + u * half.Y;
        _corner[3] = centre - r * half.X + u * half.Y;
        DrawQuad(entry, ToXna(sprite.Color));
    }

    private void DrawParticles(DrawList<ParticleEffect> effects, NVector3 right, NVector3 up)
    {
        if (!_atlas.TryFind(ParticleEffect.Picture, out var disc))
            return;
        var count = 0;
        for (var e = 0; e < effects.Count; e++)
        {
            foreach (ref readonly var particle in effects[e].Particles)
            {
                if (count == MaxParticleQuads)
                    break;
                var half = particle.Size * 0.5f;
                var p = particle.Position;
                var color = ToXna(particle.Color);
                var a = p - right * half - up * half;
                var b = p + right * half - up * half;
                var c = p + right * half + up * half;
                var d = p - right * half + up * half;
                WriteQuad(_particles, count * 6, a, b, c, d, color, disc);
                count++;
            }
        }
        if (count == 0)
            return;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _particles, 0, count * 2);
        }
    }

    private void DrawQuad(PictureAtlas.Entry picture, XnaColor color)
    {
        WriteQuad(_quad, 0, _corner[0], _corner[1], _corner[2], _corner[3], color, picture);
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _quad, 0, 2);
        }
    }

    /// <summary>Corners bottom left, bottom right, top right, top left of the picture.</summary>
    private static void WriteQuad(VertexPositionColorTexture[] into, int at, NVector3 a, NVector3 b, NVector3 c, NVector3 d, XnaColor color, PictureAtlas.Entry picture)
    {
        var (u0, v0, u1, v1) = (picture.UvMin.X, picture.UvMin.Y, picture.UvMax.X, picture.UvMax.Y);
        into[at] = new VertexPositionColorTexture(a.ToXna(), color, new Microsoft.Xna.Framework.Vector2(u0, v1));
        into[at + 1] = new VertexPositionColorTexture(b.ToXna(), color, new Microsoft.Xna.Framework.Vector2(u1, v1));
        into[at + 2] = new VertexPositionColorTexture(c.ToXna(), color, new Microsoft.Xna.Framework.Vector2(u1, v0));
        into[at + 3] = into[at];
        into[at + 4] = into[at + 2];
        into[at + 5] = new VertexPositionColorTexture(d.ToXna(), color, new Microsoft.Xna.Framework.Vector2(u0, v0));
    }

    private static XnaColor ToXna(NVector4 c) => new(Math.Clamp(c.X, 0f, 1f), Math.Clamp(c.Y, 0f, 1f), Math.Clamp(c.Z, 0f, 1f), Math.Clamp(c.W, 0f, 1f));

    public void Dispose() => _effect.Dispose();
}
