using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>An oriented box of a level (floor, slab, ramp, wall, crate).</summary>
public readonly record struct NavBox
{
    private const float Epsilon = 1e-6f;

    public NavBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Center = center;
        HalfExtents = Vector3.Abs(halfExtents);
        // A zero quaternion (the default) means "not turned".
        Rotation = rotation.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(rotation);
    }

    public NavBox(Vector3 center, Vector3 halfExtents)
        : this(center, halfExtents, Quaternion.Identity)
    {
    }

    public Vector3 Center { get; }

    public Vector3 HalfExtents { get; }

    public Quaternion Rotation { get; }

    /// <summary>The normal of the box's own top face (local +Y).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Orientation);

    private Quaternion Orientation => Rotation.LengthSquared() < 1e-12f ? Quaternion.Identity : Rotation;

    public static NavBox FromSize(Vector3 center, Vector3 size) => new(center, size * 0.5f);

    public static NavBox FromSize(Vector3 center, Vector3 size, Quaternion rotation) => new(center, size * 0.5f, rotation);

    public static NavBox FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>
    /// A slab whose top face runs from the middle of its <paramref name="low"/> edge to the middle of its
    /// <paramref name="high"/> edge, so a ramp can be laid between two floors by their edge points.
    /// </summary>
    public static NavBox Ramp(Vector3 low, Vector3 high, float width, float thickness)
    {
        var along = high - low;
        var length = along.Length();
        if (length < Epsilon)
        {
            throw new ArgumentException("A ramp needs two different end points.", nameof(high));
        }

        var forward = along / length;
        var side = Vector3.Cross(Vector3.UnitY, forward);
        if (side.LengthSquared() < Epsilon)
        {
            throw new ArgumentException("A ramp cannot be vertical.", nameof(high));
        }

        side = Vector3.Normalize(side);
        var up = Vector3.Cross(forward, side);
        var basis = new Matrix4x4(
            side.X, side.Y, side.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        var rotation = Quaternion.CreateFromRotationMatrix(basis);
        var center = (low + high) * 0.5f - up * (thickness * 0.5f);
        return new NavBox(center, new Vector3(width * 0.5f, thickness * 0.5f, length * 0.5f), rotation);
    }

    internal bool IsFinite =>
        float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Center.Z) &&
        float.IsFinite(HalfExtents.X) && float.IsFinite(HalfExtents.Y) && float.IsFinite(HalfExtents.Z);

    /// <summary>The box's extent on the ground plane.</summary>
    internal void GetHorizontalBounds(out float minX, out float minZ, out float maxX, out float maxZ)
    {
        var q = Orientation;
        var ax = Vector3.Abs(Vector3.Transform(Vector3.UnitX, q)) * HalfExtents.X;
        var ay = Vector3.Abs(Vector3.Transform(Vector3.UnitY, q)) * HalfExtents.Y;
        var az = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, q)) * HalfExtents.Z;
        var reach = ax + ay + az;
        minX = Center.X - reach.X;
        maxX = Center.X + reach.X;
        minZ = Center.Z - reach.Z;
        maxZ = Center.Z + reach.Z;
    }

    /// <summary>
    /// Whether the box reaches into the upright block from <paramref name="min"/> to <paramref name="max"/> by
    /// more than a hair (faces that only touch do not count). Separating axes: the block's, the box's and
    /// their nine cross products.
    /// </summary>
    internal bool Overlaps(Vector3 min, Vector3 max)
    {
        const float hair = 1e-4f;
        var block = (max - min) * 0.5f;
        var offset = Center - (min + max) * 0.5f;
        var q = Orientation;
        var axisX = Vector3.Transform(Vector3.UnitX, q);
        var axisY = Vector3.Transform(Vector3.UnitY, q);
        var axisZ = Vector3.Transform(Vector3.UnitZ, q);
        for (var i = 0; i < 3; i++)
        {
            var world = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
            if (Separates(world, block, offset, axisX, axisY, axisZ, hair))
            {
                return false;
            }

            var own = i == 0 ? axisX : i == 1 ? axisY : axisZ;
            if (Separates(own, block, offset, axisX, axisY, axisZ, hair))
            {
                return false;
            }

            for (var j = 0; j < 3; j++)
            {
                var cross = Vector3.Cross(world, j == 0 ? axisX : j == 1 ? axisY : axisZ);
                var length = cross.Length();
                if (length > 1e-5f && Separates(cross / length, block, offset, axisX, axisY, axisZ, hair))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool Separates(Vector3 axis, Vector3 block, Vector3 offset, Vector3 axisX, Vector3 axisY, Vector3 axisZ, float hair)
    {
        var blockReach = Vector3.Dot(Vector3.Abs(axis), block);
        var boxReach = MathF.Abs(Vector3.Dot(axis, axisX)) * HalfExtents.X +
                       MathF.Abs(Vector3.Dot(axis, axisY)) * HalfExtents.Y +
                       MathF.Abs(Vector3.Dot(axis, axisZ)) * HalfExtents.Z;
        return MathF.Abs(Vector3.Dot(axis, offset)) >= blockReach + boxReach - hair;
    }

    /// <summary>Where the vertical line through (x, z) is inside the box, as world heights.</summary>
    internal bool VerticalInterval(float x, float z, out float bottom, out float top)
    {
        var inverse = Quaternion.Conjugate(Orientation);
        var origin = Vector3.Transform(new Vector3(x - Center.X, -Center.Y, z - Center.Z), inverse);
        var direction = Vector3.Transform(Vector3.UnitY, inverse);
        var low = float.NegativeInfinity;
        var high = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var h = HalfExtents[axis];
            if (MathF.Abs(d) < Epsilon)
            {
                if (MathF.Abs(o) > h)
                {
                    bottom = top = 0f;
                    return false;
                }

                continue;
            }

            var t0 = (-h - o) / d;
            var t1 = (h - o) / d;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            low = MathF.Max(low, t0);
            high = MathF.Min(high, t1);
        }

        bottom = low;
        top = high;
        return low <= high;
    }

    /// <summary>The height of the top face above (x, z), when that face covers the point.</summary>
    internal bool TopFaceHeight(float x, float z, out float height)
    {
        const float edgeSlack = 1e-4f;
        var inverse = Quaternion.Conjugate(Orientation);
        var origin = Vector3.Transform(new Vector3(x - Center.X, -Center.Y, z - Center.Z), inverse);
        var direction = Vector3.Transform(Vector3.UnitY, inverse);
        height = 0f;
        if (direction.Y < Epsilon)
        {
            return false;
        }

        var t = (HalfExtents.Y - origin.Y) / direction.Y;
        var local = origin + direction * t;
        if (MathF.Abs(local.X) > HalfExtents.X + edgeSlack || MathF.Abs(local.Z) > HalfExtents.Z + edgeSlack)
        {
            return false;
        }

        height = t;
        return true;
    }
}
