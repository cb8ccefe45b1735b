using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>Walks straight lines across linked cells: the surface moves of agents.</summary>
internal static class NavGridWalk
{
    private const int Blocked = -1;

    /// <summary>
    /// Moves toward <paramref name="to"/> over the surface; a wall stops the motion across it and the rest
    /// slides along it. Returns the reached point on the surface.
    /// </summary>
    public static Vector3 Move(NavMesh mesh, ref int span, Vector3 from, Vector3 to, int areaMask)
    {
        var x = from.X;
        var z = from.Z;
        var tx = to.X;
        var tz = to.Z;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var s = span;
            if (Trace(mesh, ref s, x, z, tx, tz, areaMask, out var t, out var axis))
            {
                span = s;
                x = tx;
                z = tz;
                break;
            }

            span = s;
            var inset = mesh.CellSize * 1e-3f;
            var minX = mesh.CellMinX(s);
            var minZ = mesh.CellMinZ(s);
            x = Math.Clamp(x + (tx - x) * t, minX + inset, minX + mesh.CellSize - inset);
            z = Math.Clamp(z + (tz - z) * t, minZ + inset, minZ + mesh.CellSize - inset);
            if (axis == 0)
            {
                tx = x;
            }
            else if (axis == 1)
            {
                tz = z;
            }
            else
            {
                break;
            }
        }

        return new Vector3(x, mesh.HeightAt(span, x, z), z);
    }

    /// <summary>
    /// Steps cell by cell along the segment through the links of the current cell. On a wall it returns false
    /// with the segment fraction <paramref name="hitT"/> and the crossed axis (0 = x, 1 = z, 2 = a corner).
    /// </summary>
    private static bool Trace(NavMesh mesh, ref int span, float ax, float az, float bx, float bz, int areaMask, out float hitT, out int axis)
    {
        hitT = 0f;
        axis = 2;
        if (!mesh.Allows(span, areaMask))
        {
            return false;
        }

        var cs = mesh.CellSize;
        var u0 = (ax - mesh.OriginX) / cs;
        var v0 = (az - mesh.OriginZ) / cs;
        var u1 = (bx - mesh.OriginX) / cs;
        var v1 = (bz - mesh.OriginZ) / cs;
        var i = mesh.ColumnX(span);
        var j = mesh.ColumnZ(span);
        var iEnd = (int)MathF.Floor(Math.Clamp(u1, -1f, mesh.Width));
        var jEnd = (int)MathF.Floor(Math.Clamp(v1, -1f, mesh.Depth));
        var du = u1 - u0;
        var dv = v1 - v0;
        var stepI = Math.Sign(iEnd - i);
        var stepJ = Math.Sign(jEnd - j);
        var tMaxU = stepI == 0 ? float.PositiveInfinity : MathF.Max(0f, ((stepI > 0 ? i + 1 : i) - u0) / du);
        var tMaxV = stepJ == 0 ? float.PositiveInfinity : MathF.Max(0f, ((stepJ > 0 ? j + 1 : j) - v0) / dv);
        var tDeltaU = stepI == 0 ? float.PositiveInfinity : 1f / MathF.Abs(du);
        var tDeltaV = stepJ == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dv);
        var dirU = stepI > 0 ? 0 : 2;
        var dirV = stepJ > 0 ? 1 : 3;
        var guard = Math.Abs(iEnd - i) + Math.Abs(jEnd - j) + 2;
        while ((i != iEnd || j != jEnd) && guard-- > 0)
        {
            int next;
            if (i != iEnd && j != jEnd && MathF.Abs(tMaxU - tMaxV) < 1e-5f)
            {
                // Through a cell corner: both cells beside it must be open, or the agent would clip it.
                var viaU = Step(mesh, span, dirU, areaMask);
                var viaV = Step(mesh, span, dirV, areaMask);
                next = viaU >= 0 && viaV >= 0 ? Step(mesh, viaU, dirV, areaMask) : Blocked;
                if (next < 0 || next != Step(mesh, viaV, dirU, areaMask))
                {
                    hitT = MathF.Min(tMaxU, tMaxV);
                    axis = 2;
                    return false;
                }

                i += stepI;
                j += stepJ;
                tMaxU += tDeltaU;
                tMaxV += tDeltaV;
            }
            else if (j == jEnd || (i != iEnd && tMaxU < tMaxV))
            {
                next = Step(mesh, span, dirU, areaMask);
                if (next < 0)
                {
                    hitT = tMaxU;
                    axis = 0;
                    return false;
                }

                i += stepI;
                tMaxU += tDeltaU;
            }
            else
            {
                next = Step(mesh, span, dirV, areaMask);
                if (next < 0)
                {
                    hitT = tMaxV;
                    axis = 1;
                    return false;
                }

                j += stepJ;
                tMaxV += tDeltaV;
            }

            span = next;
        }

        return i == iEnd && j == jEnd;
    }

    private static int Step(NavMesh mesh, int span, int direction, int areaMask)
    {
        var next = mesh.Link(span, direction);
        return next >= 0 && mesh.Allows(next, areaMask) ? next : Blocked;
    }
}
