using Microsoft.Xna.Framework.Graphics;
using Sightline.Desktop.Rendering;
using Sightline.Engine.Cameras;
using Sightline.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sightline.Desktop.Tests.Rendering;

/// <summary>
/// The scene drawn the plain way, to hold the batched renderer's picture against: every shape its own
/// call with its own world matrix and colour in the effect, every cut-out quad its own call from the
/// cut-out renderer's quads, none left out for being out of sight, with the same camera, light and fog.
/// Long shapes are cut into cells a quarter of a metre across, so the fog worked out at their corners
/// fades along them to within a colour level of the true fade.
/// </summary>
internal sealed class UnbatchedSceneRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly CutoutRenderer _cutouts;
    private const float FineCell = 0.25f;
    private const int MostCuts = 128;

    private readonly Dictionary<(MeshKind, MeshCuts), (VertexPositionNormalColor[] Vertices, int[] Indices)> _meshes = new();

    public UnbatchedSceneRenderer(GraphicsDevice device, PictureAtlas pictures)
    {
        _device = device;
        _effect = SceneRenderer.CreateSolidsEffect(device);
        _cutouts = new CutoutRenderer(device, pictures) { LeavesOutOfSight = false };
    }

    private (VertexPositionNormalColor[] Vertices, int[] Indices) MeshFor(MeshKind kind, in System.Numerics.Matrix4x4 m)
    {
        var cuts = MeshCuts.Uniform(1);
        if (SceneRenderer.IsLong(m))
        {
            var extent = new System.Numerics.Vector3(
                new System.Numerics.Vector3(m.M11, m.M12, m.M13).Length(),
                new System.Numerics.Vector3(m.M21, m.M22, m.M23).Length(),
                new System.Numerics.Vector3(m.M31, m.M32, m.M33).Length());
            cuts = CellCuts.For(kind, extent, FineCell, MostCuts);
        }
        if (!_meshes.TryGetValue((kind, cuts), out var built))
        {
            var mesh = MeshGeometry.For(kind, cuts);
            var vertices = mesh.Positions.Select((p, i) => new VertexPositionNormalColor(p.ToXna(), mesh.Normals[i].ToXna(), XnaColor.White)).ToArray();
            built = (vertices, mesh.Indices.Select(i => (int)i).ToArray());
            _meshes[(kind, cuts)] = built;
        }
        return built;
    }

    public void Draw(RenderWorld world)
    {
        var camera = Camera.Main;
        if (!SceneRenderer.BeginFrame(_device, _effect, world.Settings, camera))
            return;
        foreach (var shape in world.Shapes)
        {
            var matrix = shape.WorldMatrix;
            var (vertices, indices) = MeshFor(shape.Kind, matrix);
            _effect.World = matrix.ToXna();
            _effect.DiffuseColor = shape.DrawColor.ToRgbVector();
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertices.Length, indices, 0, indices.Length / 3);
            }
        }

        _cutouts.Prepare(world, camera!, _effect);
        _cutouts.Apply(_effect);
        var quads = _cutouts.Quads.Vertices.ToArray();
        foreach (var layer in CutoutRenderer.Layers)
        {
            _device.DepthStencilState = CutoutRenderer.DepthFor(layer);
            var (first, count) = _cutouts.Stretch(layer);
            for (var q = first; q < first + count; q++)
            {
                foreach (var pass in _cutouts.Effect.CurrentTechnique.Passes)
                {
                    pass.Apply();
                    _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, quads, q * CutoutBatch.VerticesPerQuad, CutoutBatch.VerticesPerQuad,
                        CutoutBatch.QuadIndices, 0, 2);
                }
            }
        }
    }

    public void Dispose()
    {
        _cutouts.Dispose();
        _effect.Dispose();
    }
}
