/*
 * Holds one walkable surface as either a box or a triangle, with IsTriangle telling which of the
 * two is set; the other shape's fields stay at default. The two factories pass the area through
 * NavArea.Check before the private constructor stores it. Each geometric query branches on
 * IsTriangle first, handing boxes to NavBox and working triangles out from A, B and C.
 */
using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>A surface agents may walk on: the top face of a box, or one triangle, in an area (0..31).</summary>
public readonly record struct NavWalkable
{
    private NavWalkable(NavBox box, Vector3 a, Vector3 b, Vector3 c, bool isTriangle, int area)
    {
        Box = box;
        A = a;
        B = b;
        C = c;
        IsTriangle = isTriangle;
        Area = area;
    }

    public NavBox Box { get; }

    public Vector3 A { get; }

    public Vector3 B { get; }

    public Vector3 C { get; }

    public bool IsTriangle { get; }

    public int Area { get; }

    public static NavWalkable FromBox(NavBox box, int area = 0) =>
        new(box, default, default, default, false, NavArea.Check(area));

    public static NavWalkable FromTriangle(Vector3 a, Vector3 b, Vector3 c, int area = 0) =>
        new(default, a, b, c, true, NavArea.Check(area));

    /// <summary>The upward normal of the walked face.</summary>
    internal Vector3 SurfaceNormal
    {
        get
        {
            if (!IsTriangle)
            {
                return Box.Up;
            }

            var n = Vector3.Cross(B - A, C - A);
            var length = n.Length();
            // The cross product's length is twice the triangle's area, so a sliver or collinear
            // triangle gives a zero normal instead of a division by almost nothing.
            if (length < 1e-9f)
            {
                return Vector3.Zero;
            }

            n /= length;
            // Corner winding decides the cross product's sign, so a downward result is flipped.
            return n.Y < 0f ? -n : n;
        }
    }

    internal void GetHorizontalBounds(out float minX, out float minZ, out float maxX, out float maxZ)
    {
        if (!IsTriangle)
        {
            Box.GetHorizontalBounds(out minX, out minZ, out maxX, out maxZ);
            return;
        }

        minX = MathF.Min(A.X, MathF.Min(B.X, C.X));
        maxX = MathF.Max(A.X, MathF.Max(B.X, C.X));
        minZ = MathF.Min(A.Z, MathF.Min(B.Z, C.Z));
        maxZ = MathF.Max(A.Z, MathF.Max(B.Z, C.Z));
    }

    /// <summary>The surface height above (x, z), when the surface covers that point.</summary>
    internal bool SurfaceHeight(float x, float z, out float height)
    {
        if (!IsTriangle)
        {
            return Box.TopFaceHeight(x, z, out height);
        }

        height = 0f;
        // Twice the signed area seen from above; near zero for a vertical triangle, which has no
        // single height at a point.
        var d = (B.Z - C.Z) * (A.X - C.X) + (C.X - B.X) * (A.Z - C.Z);
        if (MathF.Abs(d) < 1e-9f)
        {
            return false;
        }

        const float slack = -1e-5f;
        // Barycentric weights: with A (0,0,0), B (4,2,0), C (0,0,4) and point (1,1), d is 16, u
        // 0.5, v 0.25, w 0.25, so the height is 0.5.
        var u = ((B.Z - C.Z) * (x - C.X) + (C.X - B.X) * (z - C.Z)) / d;
        var v = ((C.Z - A.Z) * (x - C.X) + (A.X - C.X) * (z - C.Z)) / d;
        var w = 1f - u - v;
        if (u < slack || v < slack || w < slack)
        {
            return false;
        }

        height = u * A.Y + v * B.Y + w * C.Y;
        return true;
    }

    /// <summary>
    /// One NaN or infinity makes the whole sum non-finite, as opposite infinities add to NaN.
    /// </summary>
    internal bool IsFinite =>
        IsTriangle
            ? float.IsFinite(A.X + A.Y + A.Z + B.X + B.Y + B.Z + C.X + C.Y + C.Z)
            : Box.IsFinite;
}
