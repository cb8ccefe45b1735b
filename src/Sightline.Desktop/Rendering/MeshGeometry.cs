using System.Numerics;
using Sightline.Engine.Rendering;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// Unit-sized, flat-shaded solids: every face has its own vertices and normal, so each face is lit as
/// one flat colour. Each triangle is wound so that cross(b − a, c − a) points out of the solid, which
/// appears clockwise to a camera in front of it in the world's left-handed axes. Flat faces can be cut
/// into a grid of cells that share their corners, so the card shades each corner once.
/// </summary>
internal sealed class MeshGeometry
{
    public const int CylinderSegments = 16;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();

    private MeshGeometry()
    {
    }

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<ushort> Indices => _indices;

    /// <summary>The solid with every face cut into <paramref name="subdivisions"/>² cells.</summary>
    public static MeshGeometry For(MeshKind kind, int subdivisions = 1) => For(kind, MeshCuts.Uniform(subdivisions));

    public static MeshGeometry For(MeshKind kind, MeshCuts cuts) => kind switch
    {
        MeshKind.Box => Box(cuts),
        MeshKind.Cylinder => Cylinder(CylinderSegments, cuts),
        MeshKind.Ramp => Ramp(cuts),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No geometry for this shape."),
    };

    /// <summary>A cube from −0.5 to 0.5 on every axis.</summary>
    public static MeshGeometry Box(MeshCuts cuts)
    {
        var mesh = new MeshGeometry();
        Span<int> along = [cuts.X, cuts.Y, cuts.Z];
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var sign in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var normal = Axis(axis) * sign;
                var (ua, va) = ((axis + 1) % 3, (axis + 2) % 3);
                var u = Axis(ua) * 0.5f;
                var v = Axis(va) * 0.5f;
                var centre = normal * 0.5f;
                mesh.AddGrid(normal, centre - u - v, u * 2f, v * 2f, along[ua], along[va]);
            }
        }
        return mesh;
    }

    /// <summary>An upright prism of <paramref name="segments"/> sides, diameter 1 and height 1, centred on the origin.</summary>
    public static MeshGeometry Cylinder(int segments, MeshCuts cuts)
    {
        if (segments < 3)
            throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least 3 sides.");
        var mesh = new MeshGeometry();
        var ring = new Vector3[segments];
        for (var i = 0; i < segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            ring[i] = new Vector3(MathF.Cos(angle) * 0.5f, 0f, MathF.Sin(angle) * 0.5f);
        }
        var up = new Vector3(0f, 0.5f, 0f);
        for (var i = 0; i < segments; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % segments];
            var normal = Vector3.Normalize((a + b) * 0.5f);
            mesh.AddGrid(normal, a - up, b - a, up * 2f, cuts.X, cuts.Y);
        }
        mesh.AddPolygon(Vector3.UnitY, ring.Select(p => p + up).ToArray());
        mesh.AddPolygon(-Vector3.UnitY, ring.Select(p => p - up).ToArray());
        return mesh;
    }

    /// <summary>A wedge on a unit square: flat bottom, full-height wall at +Z, slope down to the −Z edge.</summary>
    public static MeshGeometry Ramp(MeshCuts cuts)
    {
        var mesh = new MeshGeometry();
        Vector3 lowLeft = new(-0.5f, -0.5f, -0.5f), lowRight = new(0.5f, -0.5f, -0.5f);
        Vector3 backLeft = new(-0.5f, -0.5f, 0.5f), backRight = new(0.5f, -0.5f, 0.5f);
        Vector3 topLeft = new(-0.5f, 0.5f, 0.5f), topRight = new(0.5f, 0.5f, 0.5f);
        mesh.AddGrid(-Vector3.UnitY, lowLeft, lowRight - lowLeft, backLeft - lowLeft, cuts.X, cuts.Z);
        mesh.AddGrid(Vector3.UnitZ, backLeft, backRight - backLeft, topLeft - backLeft, cuts.X, cuts.Y);
        mesh.AddGrid(Vector3.Normalize(new Vector3(0f, 1f, -1f)), lowLeft, lowRight - lowLeft, topLeft - lowLeft, cuts.X, cuts.Slope);
        mesh.AddPolygon(-Vector3.UnitX, lowLeft, backLeft, topLeft);
        mesh.AddPolygon(Vector3.UnitX, lowRight, topRight, backRight);
        return mesh;
    }

    private static Vector3 Axis(int index) => index switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>
    /// Adds the parallelogram from <paramref name="origin"/> along <paramref name="u"/> and <paramref name="v"/>
    /// as <paramref name="nu"/> × <paramref name="nv"/> cells sharing their corners, each cut corner to
    /// corner the same way a whole face is.
    /// </summary>
    private void AddGrid(Vector3 normal, Vector3 origin, Vector3 u, Vector3 v, int nu, int nv)
    {
        if (nu < 1 || nv < 1)
            throw new ArgumentOutOfRangeException(nu < 1 ? nameof(nu) : nameof(nv), Math.Min(nu, nv), "A face is cut into at least one cell.");
        var first = Reserve((nu + 1) * (nv + 1));
        for (var i = 0; i <= nu; i++)
        for (var j = 0; j <= nv; j++)
        {
            _positions.Add(origin + u * ((float)i / nu) + v * ((float)j / nv));
            _normals.Add(normal);
        }
        var facesOut = Vector3.Dot(Vector3.Cross(u, v), normal) > 0f;
        for (var i = 0; i < nu; i++)
        for (var j = 0; j < nv; j++)
        {
            var corner = first + i * (nv + 1) + j;
            // Corners in the order a single quad would list them: along u, then along v.
            AddFan(facesOut, corner, corner + nv + 1, corner + nv + 2, corner + 1);
        }
    }

    /// <summary>Adds a flat convex polygon as a fan, wound to face <paramref name="normal"/> whatever order the corners come in.</summary>
    private void AddPolygon(Vector3 normal, params Vector3[] corners)
    {
        var first = Reserve(corners.Length);
        foreach (var corner in corners)
        {
            _positions.Add(corner);
            _normals.Add(normal);
        }
        var facesOut = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), normal) > 0f;
        for (var i = 1; i + 1 < corners.Length; i++)
            AddTriangle(facesOut, first, first + i, first + i + 1);
    }

    private void AddFan(bool facesOut, int a, int b, int c, int d)
    {
        AddTriangle(facesOut, a, b, c);
        AddTriangle(facesOut, a, c, d);
    }

    private void AddTriangle(bool facesOut, int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)(facesOut ? b : c));
        _indices.Add((ushort)(facesOut ? c : b));
    }

    /// <summary>The index the next of <paramref name="count"/> new vertices gets.</summary>
    private int Reserve(int count)
    {
        if (_positions.Count + count > ushort.MaxValue + 1)
            throw new InvalidOperationException("A mesh is limited to 65536 vertices so that 16-bit indices reach them all.");
        return _positions.Count;
    }
}
