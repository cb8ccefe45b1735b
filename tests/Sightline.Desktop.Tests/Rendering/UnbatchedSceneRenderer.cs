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
/// </summary>
internal sealed class UnbatchedSceneRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly CutoutRenderer _cutouts;
    private readonly Dictionary<(MeshKind, bool), (VertexPositionNormalColor[] Vertices, short[] Indices)> _meshes = new();

    public UnbatchedSceneRenderer(GraphicsDevice device, PictureAtlas pictures)
    {
        _device = device;
        _effect = SceneRenderer.CreateSolidsEffect(device);
        _cutouts = new CutoutRenderer(device, pictures) { LeavesOutOfSight = false };
        foreach (var kind in Enum.GetValues<MeshKind>())
        {
            foreach (var fine in (bool[])[false, true])
            {
                var mesh = MeshGeometry.For(kind, fine ? SceneRenderer.FineSubdivisions : 1);
                var vertices = mesh.Positions.Select((p, i) => new VertexPositionNormalColor(p.ToXna(), mesh.Normals[i].ToXna(), XnaColor.White)).ToArray();
                _meshes[(kind, fine)] = (vertices, mesh.Indices.Select(i => (short)i).ToArray());
            }
        }
    }

    public void Draw(RenderWorld world)
    {
        var camera = Camera.Main;
        if (!SceneRenderer.BeginFrame(_device, _effect, world.Settings, camera))
            return;
        foreach (var shape in world.Shapes)
        {
            var matrix = shape.WorldMatrix;
            var (vertices, indices) = _meshes[(shape.Kind, SceneRenderer.UsesFineMesh(matrix))];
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
