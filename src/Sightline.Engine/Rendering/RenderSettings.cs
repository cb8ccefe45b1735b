using System.Numerics;

namespace Sightline.Engine.Rendering;

/// <summary>The look of the world: sky, fog and light. Colour schemes swap these values.</summary>
public sealed class RenderSettings
{
    /// <summary>What the screen is cleared to behind everything.</summary>
    public Color SkyColor { get; set; } = Color.FromBytes(150, 200, 235);

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = Color.FromBytes(150, 200, 235);

    /// <summary>Distance from the camera where fog begins, in world units.</summary>
    public float FogStart { get; set; } = 20f;

    /// <summary>Distance where the world has faded fully into the fog colour.</summary>
    public float FogEnd { get; set; } = 90f;

    /// <summary>Light that reaches every face, including those turned away from the sun.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    public Color LightColor { get; set; } = new(0.75f, 0.72f, 0.65f);

    /// <summary>The direction the light travels (from the sun toward the ground).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    /// <summary>The light direction as a unit vector; straight down when none usable is set.</summary>
    public Vector3 NormalizedLightDirection
    {
        get
        {
            var d = LightDirection;
            var lengthSquared = d.LengthSquared();
            return lengthSquared > 1e-12f && float.IsFinite(lengthSquared) ? d / MathF.Sqrt(lengthSquared) : -Vector3.UnitY;
        }
    }
}
