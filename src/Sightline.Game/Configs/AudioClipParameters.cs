using Sightline.Engine.Content.Checks;

namespace Sightline.Game.Configs;

/// <summary>A sound to play: its clip (an Ogg Vorbis file in the content folder, or empty for the synthesised one) and volume.</summary>
[Serializable]
public sealed record AudioClipParameters
{
    [ContentFile]
    public string? Clip { get; init; }

    [InRange(0, 1)]
    public float Volume { get; init; } = 1f;
}
