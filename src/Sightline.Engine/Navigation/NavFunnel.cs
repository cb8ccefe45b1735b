using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>
/// String pulling on the ground plane: the path runs straight from its start and turns only at portal
/// ends the straight line cannot pass, which gives the shortest way through a chain of convex regions.
/// </summary>
internal static class NavFunnel
{
    /// <summary>
    /// Writes the turning points into <paramref name="corners"/>: the first entry of the sides is the start,
    /// the last the end, those between the portals crossed, each seen by the walker as left and right end.
    /// </summary>
    public static void Pull(Vector3[] left, Vector3[] right, int count, List<Vector3> corners)
    {
        var apex = left[0];
        var funnelLeft = apex;
        var funnelRight = apex;
        int leftIndex = 0, rightIndex = 0;
        corners.Add(apex);
        for (var i = 1; i < count; i++)
        {
            // Each side swings in to its end of the portal, unless that crosses the other side, which then
            // becomes a corner to go on from.
            var crossed = !Swing(apex, ref funnelRight, ref rightIndex, funnelLeft, right[i], i, 1f) ? 1
                : !Swing(apex, ref funnelLeft, ref leftIndex, funnelRight, left[i], i, -1f) ? -1
                : 0;
            if (crossed != 0)
            {
                apex = crossed > 0 ? funnelLeft : funnelRight;
                var apexIndex = crossed > 0 ? leftIndex : rightIndex;
                Turn(corners, apex);
                funnelLeft = funnelRight = apex;
                leftIndex = rightIndex = i = apexIndex;
            }
        }

        // The end closes the path once (the last portal may have made it a corner already), even where it
        // is where the path starts.
        var end = left[count - 1];
        if (corners.Count == 1 || !Same(corners[^1], end))
        {
            corners.Add(end);
        }
    }

    /// <summary>
    /// Moves a side of the funnel (the right one with <paramref name="sign"/> 1, the left with −1) in to
    /// <paramref name="end"/> when that narrows the funnel; false when it would cross <paramref name="other"/>.
    /// </summary>
    private static bool Swing(Vector3 apex, ref Vector3 side, ref int sideIndex, Vector3 other, Vector3 end, int i, float sign)
    {
        if (sign * Cross(apex, side, end) < 0f)
        {
            return true;
        }

        if (Same(apex, side) || sign * Cross(apex, other, end) < 0f)
        {
            side = end;
            sideIndex = i;
            return true;
        }

        return false;
    }

    /// <summary>Positive when <paramref name="point"/> lies left of the ray from <paramref name="from"/> through <paramref name="through"/>.</summary>
    private static float Cross(Vector3 from, Vector3 through, Vector3 point) =>
        (through.X - from.X) * (point.Z - from.Z) - (through.Z - from.Z) * (point.X - from.X);

    private static bool Same(Vector3 a, Vector3 b) => a.X == b.X && a.Z == b.Z;

    private static void Turn(List<Vector3> corners, Vector3 corner)
    {
        if (!Same(corners[^1], corner))
        {
            corners.Add(corner);
        }
    }
}
