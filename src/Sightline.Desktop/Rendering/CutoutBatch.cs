using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector3 = System.Numerics.Vector3;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// The frame's picture quads for one texture, gathered on the processor and sent to the graphics
/// card in one dynamic buffer, then drawn in stretches with one call each. Grows when a frame needs
/// more quads than any before it; allocates nothing otherwise.
/// </summary>
internal sealed class CutoutBatch : IDisposable
{
    public const int VerticesPerQuad = 4;

    /// <summary>How many quads 16-bit indices reach from one call's first vertex.</summary>
    public const int QuadsPerCall = (ushort.MaxValue + 1) / VerticesPerQuad;

    /// <summary>Two triangles per quad, corners 0-1-2 and 0-2-3: the same for every quad, counted from its first vertex.</summary>
    public static readonly short[] QuadIndices = [0, 1, 2, 0, 2, 3];

    private readonly GraphicsDevice _device;
    private readonly IndexBuffer _indices;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[256 * VerticesPerQuad];
    private DynamicVertexBuffer? _buffer;

    public CutoutBatch(GraphicsDevice device)
    {
        _device = device;
        var indices = new short[QuadsPerCall * QuadIndices.Length];
        for (var q = 0; q < QuadsPerCall; q++)
        {
            for (var i = 0; i < QuadIndices.Length; i++)
                indices[q * QuadIndices.Length + i] = (short)(q * VerticesPerQuad + QuadIndices[i]);
        }
        _indices = new IndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        _indices.SetData(indices);
    }

    /// <summary>Quads added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The quads' corners as added, four a quad.</summary>
    public ReadOnlySpan<VertexPositionColorTexture> Vertices => _vertices.AsSpan(0, Count * VerticesPerQuad);

    public void Clear() => Count = 0;

    /// <summary>Takes back the quads added after the first <paramref name="count"/>.</summary>
    public void Truncate(int count) => Count = Math.Clamp(count, 0, Count);

    /// <summary>The box around the corners of the quads from <paramref name="first"/> on.</summary>
    public BoundingBox BoundsFrom(int first)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var v = first * VerticesPerQuad; v < Count * VerticesPerQuad; v++)
        {
            min = Vector3.Min(min, _vertices[v].Position);
            max = Vector3.Max(max, _vertices[v].Position);
        }
        return new BoundingBox(min, max);
    }

    /// <summary>Adds a picture on the quad with corners bottom left, bottom right, top right, top left.</summary>
    public void Add(NVector3 a, NVector3 b, NVector3 c, NVector3 d, Color color, in PictureAtlas.Entry picture)
    {
        var at = Count * VerticesPerQuad;
        if (at == _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        var (u0, v0, u1, v1) = (picture.UvMin.X, picture.UvMin.Y, picture.UvMax.X, picture.UvMax.Y);
        _vertices[at] = new VertexPositionColorTexture(a.ToXna(), color, new Vector2(u0, v1));
        _vertices[at + 1] = new VertexPositionColorTexture(b.ToXna(), color, new Vector2(u1, v1));
        _vertices[at + 2] = new VertexPositionColorTexture(c.ToXna(), color, new Vector2(u1, v0));
        _vertices[at + 3] = new VertexPositionColorTexture(d.ToXna(), color, new Vector2(u0, v0));
        Count++;
    }

    /// <summary>Sends the quads added to the graphics card; once a frame, before drawing any of them.</summary>
    public void Upload()
    {
        if (Count == 0)
            return;
        if (_buffer is null || _buffer.VertexCount < _vertices.Length)
        {
            _buffer?.Dispose();
            _buffer = new DynamicVertexBuffer(_device, VertexPositionColorTexture.VertexDeclaration, _vertices.Length, BufferUsage.WriteOnly);
        }
        _buffer.SetData(_vertices, 0, Count * VerticesPerQuad, SetDataOptions.Discard);
    }

    /// <summary>Draws <paramref name="count"/> uploaded quads from <paramref name="first"/> with the effect as set.</summary>
    public void Draw(Effect effect, int first, int count)
    {
        if (count <= 0)
            return;
        _device.SetVertexBuffer(_buffer);
        _device.Indices = _indices;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            for (var from = first; from < first + count; from += QuadsPerCall)
            {
                var quads = Math.Min(QuadsPerCall, first + count - from);
                _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, from * VerticesPerQuad, 0, quads * 2);
            }
        }
    }

    public void Dispose()
    {
        _buffer?.Dispose();
        _indices.Dispose();
    }
}
