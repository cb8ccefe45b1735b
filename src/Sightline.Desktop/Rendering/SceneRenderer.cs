using Microsoft.Xna.Framework.Graphics;
using Sightline.Engine.Cameras;
using Sightline.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// Draws the engine's render world: clears to the sky, then every mesh shape as a flat-shaded solid lit
/// by one directional light plus ambient and fading into the fog, then the characters, sprites and
/// particles as cut-outs. Allocates nothing per frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Shapes longer than this (world units) use meshes with cut-up faces, so fog fades along them.</summary>
    public const float FineMeshExtent = 8f;

    public const int FineSubdivisions = 12;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly GpuMesh[] _meshes;
    private readonly GpuMesh[] _fineMeshes;

    private readonly CutoutRenderer _cutouts;

    /// <param name="pictures">The game's pictures the characters, sprites and particles are drawn with; the caller keeps and disposes it.</param>
    public SceneRenderer(GraphicsDevice device, PictureAtlas pictures)
    {
        _device = device;
        _cutouts = new CutoutRenderer(device, pictures);
        _effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            LightingEnabled = true,
            PreferPerPixelLighting = false,
            SpecularPower = 1f,
            SpecularColor = Microsoft.Xna.Framework.Vector3.Zero,
        };
        _effect.DirectionalLight0.Enabled = true;
        _effect.DirectionalLight0.SpecularColor = Microsoft.Xna.Framework.Vector3.Zero;
        _effect.DirectionalLight1.Enabled = false;
        _effect.DirectionalLight2.Enabled = false;
        var kinds = Enum.GetValues<MeshKind>();
        _meshes = new GpuMesh[kinds.Length];
        _fineMeshes = new GpuMesh[kinds.Length];
        foreach (var kind in kinds)
        {
            _meshes[(int)kind] = new GpuMesh(device, MeshGeometry.For(kind));
            _fineMeshes[(int)kind] = new GpuMesh(device, MeshGeometry.For(kind, FineSubdivisions));
        }
    }

    /// <summary>Draws the world as the engine's main camera sees it into whatever target is set, filling its whole viewport.</summary>
    public void Draw(RenderWorld world) => Draw(world, Camera.Main);

    /// <summary>Draws the world as <paramref name="camera"/> sees it; only the sky without a camera.</summary>
    public void Draw(RenderWorld world, Camera? camera)
    {
        var settings = world.Settings;
        _device.Clear(settings.SkyColor.ToXna());
        if (camera is null)
            return;
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;

        var viewport = _device.Viewport;
        // The camera's view space looks down −Z, which is also where MonoGame's effects measure fog.
        _effect.View = camera.ViewMatrix.ToXna();
        _effect.Projection = camera.ProjectionFor(viewport.Height > 0 ? (float)viewport.Width / viewport.Height : 1f).ToXna();
        _effect.AmbientLightColor = settings.AmbientColor.ToRgbVector();
        _effect.DirectionalLight0.Direction = settings.NormalizedLightDirection.ToXna();
        _effect.DirectionalLight0.DiffuseColor = settings.LightColor.ToRgbVector();
        _effect.FogEnabled = settings.FogEnabled;
        _effect.FogColor = settings.FogColor.ToRgbVector();
        _effect.FogStart = settings.FogStart;
        _effect.FogEnd = MathF.Max(settings.FogEnd, settings.FogStart + 0.001f);

        var shapes = world.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var index = (int)shape.Kind;
            if ((uint)index >= (uint)_meshes.Length)
                continue;
            var matrix = shape.WorldMatrix;
            _effect.World = matrix.ToXna();
            _effect.DiffuseColor = shape.DrawColor.ToRgbVector();
            _effect.Alpha = 1f;
            var mesh = LongestAxis(matrix) > FineMeshExtent ? _fineMeshes[index] : _meshes[index];
            mesh.Draw(_device, _effect);
        }
        _cutouts.Draw(world, camera, _effect);
    }

    /// <summary>The longest of the three scaled axes of a world matrix.</summary>
    private static float LongestAxis(in System.Numerics.Matrix4x4 m)
    {
        var x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        var y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        var z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Concat(_fineMeshes))
            mesh.Dispose();
        _cutouts.Dispose();
        _effect.Dispose();
    }

    private sealed class GpuMesh : IDisposable
    {
        private readonly VertexBuffer _vertices;
        private readonly IndexBuffer _indices;
        private readonly int _triangles;

        public GpuMesh(GraphicsDevice device, MeshGeometry geometry)
        {
            var vertices = new VertexPositionNormalColor[geometry.Positions.Count];
            for (var i = 0; i < vertices.Length; i++)
                vertices[i] = new VertexPositionNormalColor(geometry.Positions[i].ToXna(), geometry.Normals[i].ToXna(), XnaColor.White);
            _vertices = new VertexBuffer(device, VertexPositionNormalColor.Declaration, vertices.Length, BufferUsage.WriteOnly);
            _vertices.SetData(vertices);
            var indices = geometry.Indices.ToArray();
            _indices = new IndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
            _indices.SetData(indices);
            _triangles = indices.Length / 3;
        }

        public void Draw(GraphicsDevice device, BasicEffect effect)
        {
            device.SetVertexBuffer(_vertices);
            device.Indices = _indices;
            foreach (var pass in effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, _triangles);
            }
        }

        public void Dispose()
        {
            _vertices.Dispose();
            _indices.Dispose();
        }
    }
}
