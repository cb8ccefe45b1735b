namespace Sightline.Game.Configs;

/// <summary>The music and sound effects, by kind.</summary>
public sealed class SoundsConfig
{
    public MusicDictionary Music { get; init; } = new();

    public SoundsDictionary Sounds { get; init; } = new();
}
