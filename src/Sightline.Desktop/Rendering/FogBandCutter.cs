using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// Long solids' triangles cut each frame where the fog begins and where it is full, as the camera
/// sees them. The card works the fog out at the corners and holds it between none and full there,
/// so a triangle reaching across either line would fade wrongly along its length; cut at both lines,
/// every piece lies in one band and fades exactly as its corners say. A few pieces per frame do what
/// a fixed grid of cells did only roughly and with many times the triangles. Allocates nothing once
/// grown to the triangles it is given.
/// </summary>
internal sealed class FogBandCutter(GraphicsDevice device) : IDisposable
{
    /// <summary>A triangle cut by two parallel lines falls into at most three convex pieces, five triangles in all.</summary>
    public const int MostPiecesPerTriangle = 5;

    // Pieces of a triangle have at most five corners; the scratch holds a cut piece's either side.
    private const int MostCorners = 6;

    private VertexPositionNormalColor[] _pieces = [];
    private int _count;
    private DynamicVertexBuffer? _buffer;

    /// <summary>The pieces of the last <see cref="Cut"/>, three corners a triangle.</summary>
    public ReadOnlySpan<VertexPositionNormalColor> Pieces => _pieces.AsSpan(0, _count);

    /// <summary>
    /// Cuts the indexed triangles at the fog's start and end depths in front of <paramref name="view"/>
    /// (XNA's view matrix, looking down −Z); with the fog off they are copied whole.
    /// </summary>
    public void Cut(ReadOnlySpan<VertexPositionNormalColor> vertices, ReadOnlySpan<int> indices, in Matrix view, bool fogEnabled, float fogStart, float fogEnd)
    {
        _count = 0;
        var depth = new Depth(view);
        var most = indices.Length * MostPiecesPerTriangle;
        if (_pieces.Length < most)
            _pieces = new VertexPositionNormalColor[Math.Max(most, _pieces.Length * 2)];

        Span<VertexPositionNormalColor> triangle = stackalloc VertexPositionNormalColor[3];
        Span<VertexPositionNormalColor> beyondStart = stackalloc VertexPositionNormalColor[MostCorners];
        Span<VertexPositionNormalColor> before = stackalloc VertexPositionNormalColor[MostCorners];
        Span<VertexPositionNormalColor> beyond = stackalloc VertexPositionNormalColor[MostCorners];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            triangle[0] = vertices[indices[i]];
            triangle[1] = vertices[indices[i + 1]];
            triangle[2] = vertices[indices[i + 2]];
            if (!fogEnabled || WithinOneBand(triangle, depth, fogStart, fogEnd))
            {
                Emit(triangle);
                continue;
            }
            var (nearCount, farCount) = Split(triangle, depth, fogStart, before, beyondStart);
            Emit(before[..nearCount]);
            (nearCount, farCount) = Split(beyondStart[..farCount], depth, fogEnd, before, beyond);
            Emit(before[..nearCount]);
            Emit(beyond[..farCount]);
        }
    }

    /// <summary>Sends the pieces to the card; once a frame, before <see cref="Draw"/>.</summary>
    public void Upload()
    {
        if (_count == 0)
            return;
        if (_buffer is null || _buffer.VertexCount < _pieces.Length)
        {
            _buffer?.Dispose();
            _buffer = new DynamicVertexBuffer(device, VertexPositionNormalColor.Declaration, _pieces.Length, BufferUsage.WriteOnly);
        }
        _buffer.SetData(_pieces, 0, _count, SetDataOptions.Discard);
    }

    /// <summary>Draws the uploaded pieces with the effect pass already applied.</summary>
    public void Draw()
    {
        if (_count == 0)
            return;
        device.SetVertexBuffer(_buffer);
        device.DrawPrimitives(PrimitiveType.TriangleList, 0, _count / 3);
    }

    public void Dispose() => _buffer?.Dispose();

    private static bool WithinOneBand(ReadOnlySpan<VertexPositionNormalColor> triangle, in Depth depth, float start, float end)
    {
        var (a, b, c) = (depth.Of(triangle[0]), depth.Of(triangle[1]), depth.Of(triangle[2]));
        var near = MathF.Min(a, MathF.Min(b, c));
        var far = MathF.Max(a, MathF.Max(b, c));
        return far <= start || near >= end || (near >= start && far <= end);
    }

    /// <summary>
    /// The convex polygon's parts nearer and farther than <paramref name="line"/>, corners in the same
    /// turning order so each piece keeps the triangle's facing; a corner on the line goes to both.
    /// </summary>
    private static (int Near, int Far) Split(ReadOnlySpan<VertexPositionNormalColor> polygon, in Depth depth, float line,
        Span<VertexPositionNormalColor> near, Span<VertexPositionNormalColor> far)
    {
        var (nearCount, farCount) = (0, 0);
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var (da, db) = (depth.Of(a), depth.Of(b));
            if (da <= line)
                near[nearCount++] = a;
            if (da >= line)
                far[farCount++] = a;
            if ((da < line && db > line) || (da > line && db < line))
            {
                var crossing = Lerp(a, b, (line - da) / (db - da));
                near[nearCount++] = crossing;
                far[farCount++] = crossing;
            }
        }
        return (nearCount, farCount);
    }

    /// <summary>Adds a convex piece as a fan of triangles from its first corner.</summary>
    private void Emit(ReadOnlySpan<VertexPositionNormalColor> piece)
    {
        // Corners lying exactly on a line can go to two pieces; never seen past the bound, but kept safe.
        if (piece.Length > 2 && _count + (piece.Length - 2) * 3 > _pieces.Length)
            Array.Resize(ref _pieces, _pieces.Length * 2);
        for (var i = 1; i + 1 < piece.Length; i++)
        {
            _pieces[_count++] = piece[0];
            _pieces[_count++] = piece[i];
            _pieces[_count++] = piece[i + 1];
        }
    }

    private static VertexPositionNormalColor Lerp(in VertexPositionNormalColor a, in VertexPositionNormalColor b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Vector3.Lerp(a.Normal, b.Normal, t), Color.Lerp(a.Color, b.Color, t));

    /// <summary>How far in front of the camera a point is, along its view, where the effects measure fog.</summary>
    private readonly struct Depth(in Matrix view)
    {
        private readonly Vector4 _row = new(-view.M13, -view.M23, -view.M33, -view.M43);

        public float Of(in VertexPositionNormalColor vertex) =>
            vertex.Position.X * _row.X + vertex.Position.Y * _row.Y + vertex.Position.Z * _row.Z + _row.W;
    }
}
