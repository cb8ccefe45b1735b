using System.Numerics;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Core;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;

namespace Sightline.Game.Gameplay.Level;

/// <summary>The sky, fog and light of a level, put on the world while the level is in the scene.</summary>
public sealed class LevelLook : Component, IContentValidation
{
    /// <summary>RGBA, 0..1, as every colour in content.</summary>
    public Vector4 SkyColor = new(150 / 255f, 200 / 255f, 235 / 255f, 1f);
    public bool FogEnabled = true;
    public Vector4 FogColor = new(150 / 255f, 200 / 255f, 235 / 255f, 1f);
    [NotNegative] public float FogStart = 20f;
    [NotNegative] public float FogEnd = 90f;
    public Vector4 AmbientColor = new(0.45f, 0.45f, 0.5f, 1f);
    public Vector4 LightColor = new(0.75f, 0.72f, 0.65f, 1f);

    /// <summary>The direction the light travels, from the sun toward the ground.</summary>
    [NonZero] public Vector3 LightDirection = new(-0.4f, -1f, 0.6f);

    void IContentValidation.Validate(ContentCheck check)
    {
        if (FogStart > FogEnd)
            throw check.Fail(nameof(FogStart), $"the fog must start before it ends ({nameof(FogEnd)} {FogEnd}), found {FogStart}");
    }

    protected override void OnEnabled()
    {
        var settings = Runtime.Context.Rendering.Settings;
        settings.SkyColor = ToColor(SkyColor);
        settings.FogEnabled = FogEnabled;
        settings.FogColor = ToColor(FogColor);
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.AmbientColor = ToColor(AmbientColor);
        settings.LightColor = ToColor(LightColor);
        settings.LightDirection = LightDirection;
    }

    internal static Color ToColor(Vector4 c) => new(c.X, c.Y, c.Z, c.W);
}
