using System.Numerics;

namespace Sightline.Engine.Ui;

/// <summary>The shapes of partly filled pictures, in the rectangle's own space.</summary>
public static class UiGeometry
{
    /// <summary>The centre, the start and end of the sweep and the four corners it may pass.</summary>
    public const int MaxRadialVertices = 7;

    /// <summary>
    /// The part of <paramref name="rect"/> a horizontal or vertical fill of <paramref name="amount"/> shows,
    /// and the part of the picture on it; false when nothing shows.
    /// </summary>
    public static bool LinearFill(UiRect rect, float amount, FillMethod method, FillOrigin origin, out UiRect part, out Vector2 uvMin, out Vector2 uvMax)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        part = rect;
        uvMin = Vector2.Zero;
        uvMax = Vector2.One;
        if (amount <= 0f)
            return false;
        if (method == FillMethod.Horizontal)
        {
            var width = rect.Width * amount;
            if (origin == FillOrigin.Right)
            {
                part = new UiRect(rect.X + rect.Width - width, rect.Y, width, rect.Height);
                uvMin.X = 1f - amount;
            }
            else
            {
                part = new UiRect(rect.X, rect.Y, width, rect.Height);
                uvMax.X = amount;
            }
        }
        else
        {
            var height = rect.Height * amount;
            if (origin == FillOrigin.Top)
            {
                part = new UiRect(rect.X, rect.Y + rect.Height - height, rect.Width, height);
                uvMin.Y = 1f - amount;
            }
            else
            {
                part = new UiRect(rect.X, rect.Y, rect.Width, height);
                uvMax.Y = amount;
            }
        }
        return true;
    }

    /// <summary>
    /// A radial fill as a fan round the centre of <paramref name="rect"/>: writes the centre first, then the
    /// edge points in sweep order, and returns how many vertices it wrote (none for an empty fill).
    /// </summary>
    public static int RadialFan(UiRect rect, float amount, FillOrigin origin, bool clockwise, Span<UiVertex> vertices)
    {
        if (vertices.Length < MaxRadialVertices)
            throw new ArgumentException($"A radial fill needs room for {MaxRadialVertices} vertices.", nameof(vertices));
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
            return 0;
        var start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        var sweep = amount * MathF.Tau;
        var direction = clockwise ? -1f : 1f;
        var count = 0;
        vertices[count++] = At(rect, new Vector2(0.5f, 0.5f));
        vertices[count++] = At(rect, EdgePoint(start));

        // The corners passed on the way, nearest first: 45°, 135°, 225° and 315° in the picture's own square.
        Span<float> passed = stackalloc float[4];
        var corners = 0;
        for (var k = 0; k < 4; k++)
        {
            var corner = MathF.PI * 0.25f + k * MathF.PI * 0.5f;
            var along = Wrap((corner - start) * direction);
            if (along > 1e-5f && along < sweep - 1e-5f)
            {
                var i = corners++;
                while (i > 0 && passed[i - 1] > along)
                {
                    passed[i] = passed[i - 1];
                    i--;
                }
                passed[i] = along;
            }
        }
        for (var i = 0; i < corners; i++)
            vertices[count++] = At(rect, EdgePoint(start + direction * passed[i]));
        vertices[count++] = At(rect, EdgePoint(start + direction * sweep));
        return count;
    }

    /// <summary>Where a ray from the centre of the unit square at <paramref name="angle"/> leaves it.</summary>
    private static Vector2 EdgePoint(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var reach = 0.5f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        var p = new Vector2(0.5f + cos * reach, 0.5f + sin * reach);
        // Snap the rounding noise of sin and cos so edge points sit exactly on the edge.
        return Vector2.Clamp(new Vector2(MathF.Round(p.X, 5), MathF.Round(p.Y, 5)), Vector2.Zero, Vector2.One);
    }

    private static UiVertex At(UiRect rect, Vector2 uv) => new(rect.Min + uv * rect.Size, uv);

    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0f ? angle + MathF.Tau : angle;
    }
}
