using System.Numerics;
using Sightline.Engine.Rendering;

namespace Sightline.Desktop.Rendering;

/// <summary>
/// Unit-sized, flat-shaded solids: every face has its own vertices and normal, so each face is lit as
/// one flat colour. Each triangle is wound so that cross(b − a, c − a) points out of the solid, which
/// appears clockwise to a camera in front of it in the world's left-handed axes. Flat faces can be cut
/// into a grid: the fog is worked out per vertex, so a big slab needs vertices along its length to fade.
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

    public static MeshGeometry For(MeshKind kind, int subdivisions = 1) => kind switch
    {
        MeshKind.Box => Box(subdivisions),
        MeshKind.Cylinder => Cylinder(CylinderSegments, subdivisions),
        MeshKind.Ramp => Ramp(subdivisions),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No geometry for this shape."),
    };

    /// <summary>A cube from −0.5 to 0.5 on every axis, each face cut into <paramref name="subdivisions"/>² squares.</summary>
    public static MeshGeometry Box(int subdivisions = 1)
    {
        var mesh = new MeshGeometry();
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var sign in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var normal = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var centre = normal * 0.5f;
                mesh.AddGrid(normal, centre - u - v, u * 2f, v * 2f, subdivisions);
            }
        }
        return mesh;
    }

    /// <summary>An upright prism of <paramref name="segments"/> sides, diameter 1 and height 1, centred on the origin.</summary>
    public static MeshGeometry Cylinder(int segments, int subdivisions = 1)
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
            mesh.AddGrid(normal, a - up, b - a, up * 2f, subdivisions);
        }
        mesh.AddPolygon(Vector3.UnitY, ring.Select(p => p + up).ToArray());
        mesh.AddPolygon(-Vector3.UnitY, ring.Select(p => p - up).ToArray());
        return mesh;
    }

    /// <summary>A wedge on a unit square: flat bottom, full-height wall at +Z, slope down to the −Z edge.</summary>
    public static MeshGeometry Ramp(int subdivisions = 1)
    {
        var mesh = new MeshGeometry();
        Vector3 lowLeft = new(-0.5f, -0.5f, -0.5f), lowRight = new(0.5f, -0.5f, -0.5f);
        Vector3 backLeft = new(-0.5f, -0.5f, 0.5f), backRight = new(0.5f, -0.5f, 0.5f);
        Vector3 topLeft = new(-0.5f, 0.5f, 0.5f), topRight = new(0.5f, 0.5f, 0.5f);
        mesh.AddGrid(-Vector3.UnitY, lowLeft, lowRight - lowLeft, backLeft - lowLeft, subdivisions);
        mesh.AddGrid(Vector3.UnitZ, backLeft, backRight - backLeft, topLeft - backLeft, subdivisions);
        mesh.AddGrid(Vector3.Normalize(new Vector3(0f, 1f, -1f)), lowLeft, lowRight - lowLeft, topLeft - lowLeft, subdivisions);
        mesh.AddPolygon(-Vector3.UnitX, lowLeft, backLeft, topLeft);
        mesh.AddPolygon(Vector3.UnitX, lowRight, topRight, backRight);
        return mesh;
    }

    private static Vector3 Axis(int index) => index switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>Adds the parallelogram from <paramref name="origin"/> along <paramref name="u"/> and <paramref name="v"/> as n × n cells.</summary>
    private void AddGrid(Vector3 normal, Vector3 origin, Vector3 u, Vector3 v, int n)
    {
        if (n < 1)
            throw new ArgumentOutOfRangeException(nameof(n), n, "A face is cut into at least one cell.");
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++)
        {
            var corner = origin + u * ((float)i / n) + v * ((float)j / n);
            var du = u / n;
            var dv = v / n;
            AddPolygon(normal, corner, corner + du, corner + du + dv, corner + dv);
        }
    }

    /// <summary>Adds a flat convex polygon as a fan, wound to face <paramref name="normal"/> whatever order the corners come in.</summary>
    private void AddPolygon(Vector3 normal, params Vector3[] corners)
    {
        if (_positions.Count + corners.Length > ushort.MaxValue + 1)
            throw new InvalidOperationException("A mesh is limited to 65536 vertices so that 16-bit indices reach them all.");
        var first = (ushort)_positions.Count;
        foreach (var corner in corners)
        {
            _positions.Add(corner);
            _normals.Add(normal);
        }
        var facesOut = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), normal) > 0f;
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            _indices.Add(first);
            _indices.Add((ushort)(first + (facesOut ? i : i + 1)));
            _indices.Add((ushort)(first + (facesOut ? i + 1 : i)));
        }
    }
}
