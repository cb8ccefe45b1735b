/*
 * Draw walks the list once, in order, so later items cover earlier ones. Quads and text collect in
 * one open sprite batch, which Begin replaces when an item needs another stencil state; polygons
 * and masks call End first, because they set up the device or a batch of their own. Masks and the
 * items they clip meet in the stencil buffer, through the depth each item carries and the states
 * Stencil caches. Draw also stores the target height that ToScreen flips y with, so the drawing
 * helpers rely on a running Draw.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Desktop.Text;
using Sightline.Engine.Ui;
using NVector2 = System.Numerics.Vector2;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// Rasterises the interface's draw list over the scene: pictures and text lines through one sprite batch
/// for as long as the clipping stays the same, radial fills as triangle fans, and masks through the
/// stencil buffer (a mask raises the stencil over its shape, its children test against it, and its end
/// lowers it again). Decides nothing about the interface itself. Allocates nothing per frame once warm.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Must stay above the highest mode number, 3, or keys in Stencil could collide: lowering at
    /// depth 2 is 2 * 4 + 3 = 11, inside at depth 3 is 12.
    /// </summary>
    private const int StencilKeyModes = 4;

    private readonly GraphicsDevice _device;
    private readonly PictureAtlas _atlas;
    private readonly TextOverlay _text;
    private readonly SpriteBatch _batch;
    private readonly AlphaTestEffect _maskEffect;
    private readonly BasicEffect _fanEffect;
    private readonly BlendState _stencilOnly = new() { ColorWriteChannels = ColorWriteChannels.None, Name = "Interface stencil only" };
    private readonly Dictionary<int, DepthStencilState> _stencilStates = new();
    private VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[64];
    private bool _batching;
    private DepthStencilState? _batchStencil;
    private int _height;

    public UiRenderer(GraphicsDevice device, PictureAtlas atlas, TextOverlay text)
    {
        _device = device;
        _atlas = atlas;
        _text = text;
        _batch = new SpriteBatch(device);
        // Pixels whose alpha is 127 or less of 255 are discarded and so leave the stencil alone.
        // Vertex colour is on, so the item's own alpha counts too: a half-transparent picture
        // under a half-transparent colour masks nothing.
        _maskEffect = new AlphaTestEffect(device)
        {
            VertexColorEnabled = true,
            AlphaFunction = CompareFunction.Greater,
            ReferenceAlpha = 127,
            Texture = atlas.Texture,
        };
        _fanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false, Texture = atlas.Texture };
    }

    /// <summary>Draws <paramref name="list"/> over whatever the target holds, on a screen of the given size in pixels.</summary>
    public void Draw(UiDrawList list, int width, int height)
    {
        _height = height;
        // Pixel coordinates with y down, the space ToScreen returns. Both effects need it set
        // here, because a sprite batch does not hand its own projection to a custom effect.
        var projection = Matrix.CreateOrthographicOffCenter(0f, width, height, 0f, 0f, 1f);
        _maskEffect.Projection = projection;
        _fanEffect.Projection = projection;
        // Clears the stencil alone, keeping the scene's colour and depth; the outermost mask
        // counts up from this 0.
        _device.Clear(ClearOptions.Stencil, Color.Transparent, 1f, 0);

        var items = list.Items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            switch (item.Kind)
            {
                case UiDrawKind.Quad:
                    Begin(StencilFor(item));
                    DrawQuad(item);
                    break;
                case UiDrawKind.Text:
                    Begin(StencilFor(item));
                    DrawText(item);
                    break;
                case UiDrawKind.Polygon:
                    // A deferred batch reaches the device only at its End, so without this the
                    // quads listed before the polygon would be drawn over it.
                    End();
                    DrawFan(item, list.Vertices.Slice(item.VertexStart, item.VertexCount));
                    break;
                case UiDrawKind.MaskBegin or UiDrawKind.MaskEnd:
                    End();
                    DrawMaskShape(item);
                    break;
            }
        }
        End();
        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
    }

    private void Begin(DepthStencilState stencil)
    {
        // Comparing references is enough because Stencil returns the same object for the same mode
        // and depth, and DepthStencilState.None is a single shared object.
        if (_batching && ReferenceEquals(stencil, _batchStencil))
            return;
        End();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, stencil, RasterizerState.CullNone);
        _batching = true;
        _batchStencil = stencil;
    }

    private void End()
    {
        if (!_batching)
            return;
        _batch.End();
        _batching = false;
    }

    private void DrawQuad(in UiDrawItem item)
    {
        PictureAtlas.Entry picture;
        if (item.Picture is null)
            picture = _atlas.Plain;
        else if (!_atlas.TryFind(item.Picture, out picture))
            return;
        // Three corners give position, size and turn, so the item must be a rectangle, rotated or
        // not.
        var topLeft = ToScreen(item.TopLeft);
        var across = ToScreen(item.TopRight) - topLeft;
        var down = ToScreen(item.BottomLeft) - topLeft;
        var width = across.Length();
        var height = down.Length();
        if (width <= 0f || height <= 0f)
            return;
        var source = item.Picture is null ? _atlas.PlainSource : Source(picture, item.UvMin, item.UvMax);
        // Screen pixels per source texel: 200 pixels across a 50-texel source gives 4. The zero
        // origin makes the sprite turn about its top left corner.
        var scale = new Vector2(width / source.Width, height / source.Height);
        _batch.Draw(_atlas.Texture, topLeft, source, item.Color.ToXnaPremultiplied(), MathF.Atan2(across.Y, across.X), Vector2.Zero, scale, SpriteEffects.None, 0f);
    }

    private void DrawText(in UiDrawItem item)
    {
        var line = new StringSegment(item.Text, item.TextStart, item.TextLength);
        // The interface turns counter-clockwise with y up; on a screen with y down that is a negative angle.
        _text.Draw(_batch, line, ToScreen(item.TopLeft), item.FontPixels, -item.Rotation, item.Color.ToXnaPremultiplied(),
            item.Effect, item.EffectColor.ToXnaPremultiplied(), item.EffectPixels);
    }

    private void DrawFan(in UiDrawItem item, ReadOnlySpan<UiVertex> vertices)
    {
        if (!_atlas.TryFind(item.Picture, out var picture))
            picture = _atlas.Plain;
        // The triangles share vertex 0, so five vertices give (0,1,2), (0,2,3) and (0,3,4). The
        // outline must be convex, or at least wholly visible from vertex 0.
        var triangles = vertices.Length - 2;
        if (triangles < 1)
            return;
        // The buffer grows but never shrinks; leftovers from a larger polygon are harmless because
        // the draw call passes the triangle count.
        if (_fan.Length < triangles * 3)
            Array.Resize(ref _fan, triangles * 3);
        var color = item.Color.ToXnaPremultiplied();
        for (var t = 0; t < triangles; t++)
        {
            _fan[t * 3] = Vertex(vertices[0], picture, color);
            _fan[t * 3 + 1] = Vertex(vertices[t + 1], picture, color);
            _fan[t * 3 + 2] = Vertex(vertices[t + 2], picture, color);
        }
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = StencilFor(item);
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fan, 0, triangles);
        }
    }

    /// <summary>Raises (begin) or lowers (end) the stencil by one wherever the mask's picture is solid, drawing no colour.</summary>
    private void DrawMaskShape(in UiDrawItem item)
    {
        var begin = item.Kind == UiDrawKind.MaskBegin;
        // The item's depth counts the mask itself. Beginning at depth 2 passes where the stencil
        // is 1 and makes it 2, so a nested mask marks nothing outside its parent; ending passes at
        // 2 and restores 1, provided the end item covers the same shape.
        var stencil = Stencil(begin ? 2 : 3, item.StencilDepth);
        _batch.Begin(SpriteSortMode.Deferred, _stencilOnly, SamplerState.LinearClamp, stencil, RasterizerState.CullNone, _maskEffect);
        _batching = true;
        _batchStencil = null;
        DrawQuad(item);
        End();
    }

    /// <summary>
    /// Items with no test get a state that ignores both stencil and depth, so they show regardless
    /// of masks and scene.
    /// </summary>
    private DepthStencilState StencilFor(in UiDrawItem item) => item.Stencil switch
    {
        StencilTest.Inside => Stencil(0, item.StencilDepth),
        StencilTest.Outside => Stencil(1, item.StencilDepth),
        _ => DepthStencilState.None,
    };

    /// <summary>One state per use and depth, made the first time it is needed: inside, outside, raise, lower.</summary>
    private DepthStencilState Stencil(int mode, int depth)
    {
        var key = depth * StencilKeyModes + mode;
        if (_stencilStates.TryGetValue(key, out var state))
            return state;
        // MonoGame forbids changing a state object once it has been bound to a device, so each
        // mode and depth needs its own.
        state = new DepthStencilState
        {
            DepthBufferEnable = false,
            DepthBufferWriteEnable = false,
            StencilEnable = true,
            StencilFunction = mode == 1 ? CompareFunction.NotEqual : CompareFunction.Equal,
            ReferenceStencil = mode == 2 ? depth - 1 : depth,
            StencilPass = mode switch
            {
                2 => StencilOperation.Increment,
                3 => StencilOperation.Decrement,
                _ => StencilOperation.Keep,
            },
            StencilFail = StencilOperation.Keep,
            StencilMask = 0xFF,
            StencilWriteMask = 0xFF,
        };
        _stencilStates[key] = state;
        return state;
    }

    /// <summary>The part of the atlas a quad shows: texture rows run down, the interface's v runs up.</summary>
    private static Rectangle Source(PictureAtlas.Entry picture, NVector2 uvMin, NVector2 uvMax)
    {
        var r = picture.Region;
        var x0 = (int)MathF.Round(r.X + uvMin.X * r.Width);
        var x1 = (int)MathF.Round(r.X + uvMax.X * r.Width);
        // For a region starting at row 0 and 40 high, v from 0 to 0.25 gives rows 30 to 40, the
        // bottom quarter.
        var y0 = (int)MathF.Round(r.Y + (1f - uvMax.Y) * r.Height);
        var y1 = (int)MathF.Round(r.Y + (1f - uvMin.Y) * r.Height);
        // The minimum of 1 keeps DrawQuad's division by the source size away from zero when a thin
        // slice rounds to nothing.
        return new Rectangle(x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
    }

    private VertexPositionColorTexture Vertex(in UiVertex vertex, PictureAtlas.Entry picture, Color color)
    {
        var uv = new Vector2(
            picture.UvMin.X + vertex.Uv.X * (picture.UvMax.X - picture.UvMin.X),
            picture.UvMax.Y - vertex.Uv.Y * (picture.UvMax.Y - picture.UvMin.Y));
        var p = ToScreen(vertex.Position);
        return new VertexPositionColorTexture(new Vector3(p, 0f), color, uv);
    }

    /// <summary>From the interface's pixels (origin bottom left) to the screen's (origin top left).</summary>
    private Vector2 ToScreen(NVector2 p) => new(p.X, _height - p.Y);

    /// <summary>
    /// The device, atlas and text overlay are left to the caller that passed them in.
    /// </summary>
    public void Dispose()
    {
        _batch.Dispose();
        _maskEffect.Dispose();
        _fanEffect.Dispose();
        _stencilOnly.Dispose();
        foreach (var state in _stencilStates.Values)
            state.Dispose();
    }
}
