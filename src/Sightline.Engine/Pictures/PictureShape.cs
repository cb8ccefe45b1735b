using System.Numerics;

namespace Sightline.Engine.Pictures;

/// <summary>
/// One primitive of a picture, in the picture's pixels with the origin at its bottom-left corner and y
/// up. <see cref="Distance"/> gives the signed distance to its edge, negative inside, which is all the
/// host needs to paint it with a crisp outline.
/// </summary>
public readonly record struct PictureShape
{
    public PictureShapeKind Kind { get; private init; }

    public Vector2 Center { get; private init; }

    /// <summary>Half the width and height (box, ellipse, burst).</summary>
    public Vector2 HalfSize { get; private init; }

    /// <summary>Corner radius of a box; half the thickness of a segment or arc; the radius of an arc's circle is <see cref="ArcRadius"/>.</summary>
    public float Radius { get; private init; }

    /// <summary>Radians a box is turned counter-clockwise about its centre.</summary>
    public float Rotation { get; private init; }

    public Vector2 From { get; private init; }

    public Vector2 To { get; private init; }

    public int Spikes { get; private init; }

    /// <summary>How deep a burst's spikes cut in, as a fraction of its size.</summary>
    public float SpikeDepth { get; private init; }

    public float ArcRadius { get; private init; }

    /// <summary>Where an arc starts and how far it sweeps counter-clockwise, in radians.</summary>
    public float StartAngle { get; private init; }

    public float SweepAngle { get; private init; }

    public IReadOnlyList<Vector2>? Points { get; private init; }

    /// <summary>A rectangle of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public static PictureShape Box(Vector2 center, Vector2 size, float cornerRadius = 0f, float rotationDegrees = 0f) => new()
    {
        Kind = PictureShapeKind.Box,
        Center = center,
        HalfSize = size * 0.5f,
        Radius = MathF.Max(0f, MathF.Min(cornerRadius, MathF.Min(size.X, size.Y) * 0.5f)),
        Rotation = rotationDegrees * (MathF.PI / 180f),
    };

    public static PictureShape Ellipse(Vector2 center, Vector2 size) => new()
    {
        Kind = PictureShapeKind.Ellipse,
        Center = center,
        HalfSize = size * 0.5f,
    };

    public static PictureShape Circle(Vector2 center, float radius) => Ellipse(center, new Vector2(radius * 2f));

    /// <summary>A stroke <paramref name="thickness"/> wide from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static PictureShape Segment(Vector2 from, Vector2 to, float thickness) => new()
    {
        Kind = PictureShapeKind.Segment,
        From = from,
        To = to,
        Radius = thickness * 0.5f,
    };

    public static PictureShape Burst(Vector2 center, Vector2 size, int spikes = 8, float spikeDepth = 0.28f) => new()
    {
        Kind = PictureShapeKind.Burst,
        Center = center,
        HalfSize = size * 0.5f,
        Spikes = spikes,
        SpikeDepth = spikeDepth,
    };

    /// <summary>The outline through <paramref name="points"/> in order, closed back to the first.</summary>
    public static PictureShape Polygon(params Vector2[] points)
    {
        if (points is not { Length: >= 3 })
            throw new ArgumentException("A polygon needs three points or more.", nameof(points));
        return new PictureShape { Kind = PictureShapeKind.Polygon, Points = points.ToArray() };
    }

    /// <summary>A stroke along the circle of <paramref name="radius"/> from <paramref name="fromDegrees"/> counter-clockwise to <paramref name="toDegrees"/>.</summary>
    public static PictureShape Arc(Vector2 center, float radius, float thickness, float fromDegrees, float toDegrees)
    {
        var sweep = toDegrees - fromDegrees;
        while (sweep < 0f)
            sweep += 360f;
        return new PictureShape
        {
            Kind = PictureShapeKind.Arc,
            Center = center,
            ArcRadius = radius,
            Radius = thickness * 0.5f,
            StartAngle = fromDegrees * (MathF.PI / 180f),
            SweepAngle = sweep * (MathF.PI / 180f),
        };
    }

    /// <summary>Signed distance in pixels from <paramref name="point"/> to the shape's edge: negative inside.</summary>
    public float Distance(Vector2 point)
    {
        switch (Kind)
        {
            case PictureShapeKind.Box:
            {
                var p = point - Center;
                if (Rotation != 0f)
                {
                    var (sin, cos) = MathF.SinCos(-Rotation);
                    p = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
                }
                var r = Radius;
                var qx = MathF.Abs(p.X) - (HalfSize.X - r);
                var qy = MathF.Abs(p.Y) - (HalfSize.Y - r);
                var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
                return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
            }
            case PictureShapeKind.Ellipse:
            {
                var x = point.X - Center.X;
                var y = point.Y - Center.Y;
                var (hw, hh) = (HalfSize.X, HalfSize.Y);
                var n = MathF.Sqrt(x * x / (hw * hw) + y * y / (hh * hh));
                return (n - 1f) * MathF.Min(hw, hh);
            }
            case PictureShapeKind.Burst:
            {
                var x = point.X - Center.X;
                var y = point.Y - Center.Y;
                var (hw, hh) = (HalfSize.X, HalfSize.Y);
                var angle = MathF.Atan2(y / hh, x / hw);
                var reach = 1f - SpikeDepth + SpikeDepth * MathF.Cos(angle * Spikes);
                var n = MathF.Sqrt(x * x / (hw * hw) + y * y / (hh * hh));
                return (n - reach) * MathF.Min(hw, hh);
            }
            case PictureShapeKind.Segment:
                return DistanceToSegment(point, From, To) - Radius;
            case PictureShapeKind.Arc:
                return DistanceToArc(point) - Radius;
            case PictureShapeKind.Polygon:
                return DistanceToPolygon(point, Points!);
            default:
                return float.PositiveInfinity;
        }
    }

    private float DistanceToArc(Vector2 point)
    {
        var p = point - Center;
        var angle = MathF.Atan2(p.Y, p.X) - StartAngle;
        angle %= MathF.Tau;
        if (angle < 0f)
            angle += MathF.Tau;
        if (angle <= SweepAngle)
            return MathF.Abs(p.Length() - ArcRadius);
        var start = new Vector2(MathF.Cos(StartAngle), MathF.Sin(StartAngle)) * ArcRadius;
        var end = new Vector2(MathF.Cos(StartAngle + SweepAngle), MathF.Sin(StartAngle + SweepAngle)) * ArcRadius;
        return MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float DistanceToPolygon(Vector2 p, IReadOnlyList<Vector2> points)
    {
        var nearest = float.PositiveInfinity;
        var inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[j];
            var b = points[i];
            nearest = MathF.Min(nearest, DistanceToSegment(p, a, b));
            // Even-odd crossing of a ray to the right decides inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X))
                inside = !inside;
        }
        return inside ? -nearest : nearest;
    }
}
