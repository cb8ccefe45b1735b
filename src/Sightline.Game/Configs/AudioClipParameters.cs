namespace Sightline.Game.Configs;

/// <summary>A sound to play: its clip (an Ogg Vorbis file in the content folder, or empty for the synthesised one) and volume.</summary>
[Serializable]
public sealed record AudioClipParameters
{
    public string? Clip { get; init; }

    public float Volume { get; init; } = 1f;
}
