using Microsoft.Xna.Framework.Graphics;
using Sightline.Engine.Cameras;
using Sightline.Engine.Rendering;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// Draws the engine's render world: clears to the sky, then every mesh shape as a flat-shaded solid lit
/// by one directional light plus ambient and fading into the fog, then the characters, sprites and
/// particles as cut-outs. The solids are baked into buffers on the first frame after the shapes change
/// (a level loaded) and drawn in one call for every 65536 corners, the long ones cut at the fog's lines
/// into one more; the cut-outs go into one buffer a frame, drawn in three calls. Allocates nothing per frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Shapes longer than this (world units) are cut at the fog's lines each frame, so fog fades right along them.</summary>
    public const float LongShapeExtent = 8f;

    /// <summary>Whether a shape with this world matrix (size included) is long enough to be cut at the fog's lines.</summary>
    public static bool IsLong(in System.Numerics.Matrix4x4 m)
    {
        // The longest of the three scaled axes.
        var x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        var y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        var z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z))) > LongShapeExtent;
    }

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly SolidBatch _solids;
    private readonly CutoutRenderer _cutouts;

    /// <param name="pictures">The game's pictures the characters, sprites and particles are drawn with; the caller keeps and disposes it.</param>
    public SceneRenderer(GraphicsDevice device, PictureAtlas pictures)
    {
        _device = device;
        _solids = new SolidBatch(device);
        _cutouts = new CutoutRenderer(device, pictures);
        _effect = CreateSolidsEffect(device);
    }

    /// <summary>The baked solids, for checks on how they are drawn.</summary>
    internal SolidBatch Solids => _solids;

    internal CutoutRenderer Cutouts => _cutouts;

    /// <summary>Draws the world as the engine's main camera sees it into whatever target is set, filling its whole viewport.</summary>
    public void Draw(RenderWorld world) => Draw(world, Camera.Main);

    /// <summary>Draws the world as <paramref name="camera"/> sees it; only the sky without a camera.</summary>
    public void Draw(RenderWorld world, Camera? camera)
    {
        if (!BeginFrame(_device, _effect, world.Settings, camera))
            return;
        // The shapes' vertices carry their world place and colour, so the effect stays as set for the frame.
        _effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.DiffuseColor = Microsoft.Xna.Framework.Vector3.One;
        _solids.Update(world.Shapes);
        _solids.Draw(_effect);
        _cutouts.Draw(world, camera!, _effect);
    }

    public static BasicEffect CreateSolidsEffect(GraphicsDevice device)
    {
        var effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            LightingEnabled = true,
            PreferPerPixelLighting = false,
            SpecularPower = 1f,
            SpecularColor = Microsoft.Xna.Framework.Vector3.Zero,
            Alpha = 1f,
        };
        effect.DirectionalLight0.Enabled = true;
        effect.DirectionalLight0.SpecularColor = Microsoft.Xna.Framework.Vector3.Zero;
        effect.DirectionalLight1.Enabled = false;
        effect.DirectionalLight2.Enabled = false;
        return effect;
    }

    /// <summary>
    /// Clears to the sky and, given a camera, sets the solids' effect to its view and the world's light
    /// and fog and the device to draw opaque solids; false without a camera, when there is nothing more to draw.
    /// </summary>
    public static bool BeginFrame(GraphicsDevice device, BasicEffect effect, RenderSettings settings, Camera? camera)
    {
        device.Clear(settings.SkyColor.ToXna());
        if (camera is null)
            return false;
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;

        var viewport = device.Viewport;
        // The camera's view space looks down −Z, which is also where MonoGame's effects measure fog.
        effect.View = camera.ViewMatrix.ToXna();
        effect.Projection = camera.ProjectionFor(viewport.Height > 0 ? (float)viewport.Width / viewport.Height : 1f).ToXna();
        effect.AmbientLightColor = settings.AmbientColor.ToRgbVector();
        effect.DirectionalLight0.Direction = settings.NormalizedLightDirection.ToXna();
        effect.DirectionalLight0.DiffuseColor = settings.LightColor.ToRgbVector();
        effect.FogEnabled = settings.FogEnabled;
        effect.FogColor = settings.FogColor.ToRgbVector();
        effect.FogStart = settings.FogStart;
        effect.FogEnd = MathF.Max(settings.FogEnd, settings.FogStart + 0.001f);
        return true;
    }

    public void Dispose()
    {
        _solids.Dispose();
        _cutouts.Dispose();
        _effect.Dispose();
    }
}
