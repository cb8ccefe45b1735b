namespace Sightline.Game.Tests.Gameplay.Pooling;

/// <summary>The effect and pop-up template files that the round takes from the main pool.</summary>
public static class PooledTemplateFiles
{
    private static readonly string[] Particles = ["templates/hitFX.json", "templates/muzzleFlash.json", "templates/explosionFX.json"];

    private static readonly string[] PopUpFiles = ["templates/boomText.json", "templates/headshotText.json", "templates/detectMarker.json"];

    /// <summary>The pop-ups, which grow, hold and shrink away with <c>SpriteFX</c> alone.</summary>
    public static TheoryData<string> PopUps => new(PopUpFiles);

    /// <summary>Every pooled template: the particle effects and the pop-ups.</summary>
    public static TheoryData<string> All => new([.. Particles, .. PopUpFiles]);
}
