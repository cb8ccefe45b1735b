using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// Every shape of the world baked once into one vertex and one index buffer, already in world space
/// and in its own colour, so the whole level draws in one call per 65536 vertices with no state
/// change between shapes. Shapes of one material lie side by side, so a colour scheme's new colour
/// rewrites one stretch of the buffer. A shape that moves or changes colour later rewrites only its
/// own vertices; a shape coming or going (a level loaded, a barrel blown up) bakes everything again
/// into the buffers already grown. Long shapes (the ground, long walls) are kept apart on the
/// processor and cut at the fog's lines each frame, so they fade right along their length, and drawn
/// in one more call. Allocates nothing per frame once grown.
/// </summary>
internal sealed class SolidBatch : IDisposable
{
    /// <summary>How far 16-bit indices reach from one draw call's first vertex.</summary>
    public const int VerticesPerRun = ushort.MaxValue + 1;

    private static readonly int Stride = VertexPositionNormalColor.Declaration.VertexStride;

    private readonly GraphicsDevice _device;
    private readonly FogBandCutter _longCut;
    private readonly Dictionary<MeshKind, UnitMesh> _meshes = new();
    private readonly Dictionary<Material, int> _materialOrder = new(ReferenceEqualityComparer.Instance);

    // The shapes as last baked, in the world's order, so that any change to the list shows at once.
    private Baked[] _baked = [];
    private int _bakedCount;
    private long[] _order = [];

    private VertexPositionNormalColor[] _vertices = [];
    private ushort[] _indices = [];
    private int _vertexCount;
    private int _indexCount;
    private VertexBuffer? _vertexBuffer;
    private IndexBuffer? _indexBuffer;
    private Run[] _runs = [];
    private int _runCount;

    // The long shapes' corners in world space and their triangles, cut afresh each frame.
    private VertexPositionNormalColor[] _longVertices = [];
    private int[] _longIndices = [];
    private int _longVertexCount;
    private int _longIndexCount;

    public SolidBatch(GraphicsDevice device)
    {
        _device = device;
        _longCut = new FogBandCutter(device);
    }

    /// <summary>Draw calls the last bake needs.</summary>
    public int RunCount => _runCount;

    public int VertexCount => _vertexCount;

    /// <summary>The long shapes' triangles as cut for the last frame drawn.</summary>
    public int LongPieceCount => _longCut.Pieces.Length / 3;

    /// <summary>How often the shapes were baked afresh.</summary>
    public int Bakes { get; private set; }

    /// <summary>Brings the buffers up to date with <paramref name="shapes"/>: a full bake when the list changed, else only what moved or changed colour.</summary>
    public void Update(IReadOnlyList<MeshShape> shapes)
    {
        if (!SameShapes(shapes))
        {
            Bake(shapes);
            return;
        }
        var dirtyFrom = int.MaxValue;
        var dirtyTo = 0;
        for (var i = 0; i < _bakedCount; i++)
        {
            ref var baked = ref _baked[i];
            var shape = baked.Shape;
            var matrix = shape.WorldMatrix;
            var color = ToVertexColor(shape.DrawColor);
            if (shape.Kind != baked.Kind)
            {
                Bake(shapes);
                return;
            }
            if (matrix == baked.Matrix && color == baked.Color)
                continue;
            // A shape stretched into a long one or back belongs in the other buffer.
            if (matrix != baked.Matrix && SceneRenderer.IsLong(matrix) != baked.Long)
            {
                Bake(shapes);
                return;
            }
            if (baked.Mesh is null)
                continue;
            baked.Matrix = matrix;
            baked.Color = color;
            WriteVertices(baked);
            if (baked.Long)
                continue;
            dirtyFrom = Math.Min(dirtyFrom, baked.FirstVertex);
            dirtyTo = Math.Max(dirtyTo, baked.FirstVertex + baked.Mesh.VertexCount);
        }
        if (dirtyFrom < dirtyTo)
            _vertexBuffer!.SetData(dirtyFrom * Stride, _vertices, dirtyFrom, dirtyTo - dirtyFrom, Stride);
    }

    /// <summary>
    /// Draws every baked shape with <paramref name="effect"/> as it stands, the long ones cut at its
    /// fog's lines as its view sees them; the caller sets it up once for the frame.
    /// </summary>
    public void Draw(BasicEffect effect)
    {
        _longCut.Cut(_longVertices.AsSpan(0, _longVertexCount), _longIndices.AsSpan(0, _longIndexCount), effect.View,
            effect.FogEnabled, effect.FogStart, effect.FogEnd);
        _longCut.Upload();
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            if (_runCount > 0)
            {
                _device.SetVertexBuffer(_vertexBuffer);
                _device.Indices = _indexBuffer;
            }
            for (var r = 0; r < _runCount; r++)
            {
                var run = _runs[r];
                _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, run.BaseVertex, run.FirstIndex, run.Triangles);
            }
            _longCut.Draw();
        }
    }

    public void Dispose()
    {
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
        _longCut.Dispose();
    }

    private bool SameShapes(IReadOnlyList<MeshShape> shapes)
    {
        if (shapes.Count != _bakedCount)
            return false;
        for (var i = 0; i < _bakedCount; i++)
        {
            if (!ReferenceEquals(shapes[i], _baked[i].Shape))
                return false;
        }
        return true;
    }

    private void Bake(IReadOnlyList<MeshShape> shapes)
    {
        Bakes++;
        var count = shapes.Count;
        Grow(ref _baked, count);
        Grow(ref _order, count);
        _bakedCount = count;

        // Shapes of one material side by side, in the order materials first appear, the world's order kept within each.
        _materialOrder.Clear();
        var (vertexTotal, indexTotal, longVertexTotal, longIndexTotal) = (0, 0, 0, 0);
        for (var i = 0; i < count; i++)
        {
            var shape = shapes[i];
            var matrix = shape.WorldMatrix;
            var mesh = MeshFor(shape.Kind);
            var isLong = SceneRenderer.IsLong(matrix);
            _baked[i] = new Baked(shape, shape.Kind, isLong, mesh, matrix, ToVertexColor(shape.DrawColor));
            if (isLong)
            {
                longVertexTotal += mesh?.VertexCount ?? 0;
                longIndexTotal += mesh?.Indices.Length ?? 0;
            }
            else
            {
                vertexTotal += mesh?.VertexCount ?? 0;
                indexTotal += mesh?.Indices.Length ?? 0;
            }
            var group = 0;
            if (shape.Material is { } material && !_materialOrder.TryGetValue(material, out group))
            {
                group = _materialOrder.Count + 1;
                _materialOrder.Add(material, group);
            }
            _order[i] = ((long)group << 32) | (uint)i;
        }
        _order.AsSpan(0, count).Sort();

        Grow(ref _vertices, vertexTotal);
        Grow(ref _indices, indexTotal);
        Grow(ref _runs, vertexTotal / VerticesPerRun + 1);
        Grow(ref _longVertices, longVertexTotal);
        Grow(ref _longIndices, longIndexTotal);
        _vertexCount = 0;
        _indexCount = 0;
        _runCount = 0;
        _longVertexCount = 0;
        _longIndexCount = 0;
        var runStart = 0;
        var runFirstIndex = 0;
        for (var k = 0; k < count; k++)
        {
            ref var baked = ref _baked[(int)(_order[k] & uint.MaxValue)];
            if (baked.Mesh is not { } mesh)
                continue;
            if (baked.Long)
            {
                baked.FirstVertex = _longVertexCount;
                WriteVertices(baked);
                foreach (var index in mesh.Indices)
                    _longIndices[_longIndexCount++] = index + _longVertexCount;
                _longVertexCount += mesh.VertexCount;
                continue;
            }
            if (_vertexCount + mesh.VertexCount - runStart > VerticesPerRun)
            {
                CloseRun(runStart, runFirstIndex);
                runStart = _vertexCount;
                runFirstIndex = _indexCount;
            }
            baked.FirstVertex = _vertexCount;
            WriteVertices(baked);
            var offset = (ushort)(_vertexCount - runStart);
            foreach (var index in mesh.Indices)
                _indices[_indexCount++] = (ushort)(index + offset);
            _vertexCount += mesh.VertexCount;
        }
        CloseRun(runStart, runFirstIndex);
        Upload();
    }

    private void CloseRun(int baseVertex, int firstIndex)
    {
        if (_indexCount > firstIndex)
            _runs[_runCount++] = new Run(baseVertex, firstIndex, (_indexCount - firstIndex) / 3);
    }

    private void Upload()
    {
        if (_vertexCount == 0)
            return;
        if (_vertexBuffer is null || _vertexBuffer.VertexCount < _vertexCount)
        {
            _vertexBuffer?.Dispose();
            _vertexBuffer = new VertexBuffer(_device, VertexPositionNormalColor.Declaration, _vertices.Length, BufferUsage.WriteOnly);
        }
        if (_indexBuffer is null || _indexBuffer.IndexCount < _indexCount)
        {
            _indexBuffer?.Dispose();
            _indexBuffer = new IndexBuffer(_device, IndexElementSize.SixteenBits, _indices.Length, BufferUsage.WriteOnly);
        }
        _vertexBuffer.SetData(_vertices, 0, _vertexCount);
        _indexBuffer.SetData(_indices, 0, _indexCount);
    }

    /// <summary>The shape's unit mesh moved to the world and coloured, at its place in the vertex array.</summary>
    private void WriteVertices(in Baked baked)
    {
        var mesh = baked.Mesh!;
        var matrix = baked.Matrix;
        // Normals go through the inverse transpose, as the lit effect would do with a world matrix.
        var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
        var vertices = baked.Long ? _longVertices : _vertices;
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var position = Vector3.Transform(mesh.Positions[v], matrix);
            var normal = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
            var length = normal.Length();
            normal = length > 1e-12f ? normal / length : mesh.Normals[v];
            vertices[baked.FirstVertex + v] = new VertexPositionNormalColor(position.ToXna(), normal.ToXna(), baked.Color);
        }
    }

    /// <summary>The unit mesh for the kind, made the first time any shape needs it; none for a kind with no geometry.</summary>
    private UnitMesh? MeshFor(MeshKind kind)
    {
        if (!Enum.IsDefined(kind))
            return null;
        if (!_meshes.TryGetValue(kind, out var mesh))
        {
            mesh = new UnitMesh(MeshGeometry.For(kind));
            _meshes.Add(kind, mesh);
        }
        return mesh;
    }

    /// <summary>Solids are opaque whatever alpha their colour carries.</summary>
    private static XnaColor ToVertexColor(Color color)
    {
        var c = color.Clamped();
        return new XnaColor(c.R, c.G, c.B, 1f);
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
            array = new T[Math.Max(needed, array.Length * 2)];
    }

    private sealed class UnitMesh(MeshGeometry geometry)
    {
        public Vector3[] Positions { get; } = geometry.Positions.ToArray();
        public Vector3[] Normals { get; } = geometry.Normals.ToArray();
        public ushort[] Indices { get; } = geometry.Indices.ToArray();
        public int VertexCount => Positions.Length;
    }

    private struct Baked(MeshShape shape, MeshKind kind, bool isLong, UnitMesh? mesh, Matrix4x4 matrix, XnaColor color)
    {
        public readonly MeshShape Shape = shape;
        public readonly MeshKind Kind = kind;

        /// <summary>Kept with the long shapes, cut at the fog each frame, rather than in the baked buffer.</summary>
        public readonly bool Long = isLong;
        public readonly UnitMesh? Mesh = mesh;
        public Matrix4x4 Matrix = matrix;
        public XnaColor Color = color;
        public int FirstVertex;
    }

    private readonly record struct Run(int BaseVertex, int FirstIndex, int Triangles);
}
