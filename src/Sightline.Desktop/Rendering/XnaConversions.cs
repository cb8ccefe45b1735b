using EngineColor = Sightline.Engine.Rendering.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Sightline.Desktop.Rendering;

/// <summary>Engine maths and colours in MonoGame's types. Both use row vectors, so matrices copy element by element.</summary>
internal static class XnaConversions
{
    public static XnaMatrix ToXna(this System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static XnaVector3 ToXna(this System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>The colour's red, green and blue, as effects take them.</summary>
    public static XnaVector3 ToRgbVector(this EngineColor color)
    {
        var c = color.Clamped();
        return new XnaVector3(c.R, c.G, c.B);
    }

    public static XnaColor ToXna(this EngineColor color)
    {
        var c = color.Clamped();
        return new XnaColor(c.R, c.G, c.B, c.A);
    }

    /// <summary>The colour with its red, green and blue multiplied by its alpha, as alpha blending of premultiplied pictures wants.</summary>
    public static XnaColor ToXnaPremultiplied(this EngineColor color)
    {
        var c = color.Clamped();
        return new XnaColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
    }
}
