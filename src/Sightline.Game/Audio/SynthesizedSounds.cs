using Sightline.Engine.Audio;
using Sightline.Game.Configs;

namespace Sightline.Game.Audio;

/// <summary>
/// The synthesised sound of every kind, each made the first time it is asked for and then shared:
/// the recipes are fixed, so one copy serves every game in the process.
/// </summary>
public static class SynthesizedSounds
{
    private static readonly Dictionary<SoundTypes, Lazy<AudioClip>> Sounds =
        Enum.GetValues<SoundTypes>().ToDictionary(type => type, type => new Lazy<AudioClip>(() => SoundRecipes.Make(type)));

    private static readonly Dictionary<MusicTypes, Lazy<AudioClip>> Music =
        Enum.GetValues<MusicTypes>().ToDictionary(type => type, type => new Lazy<AudioClip>(() => MusicRecipes.Make(type)));

    public static AudioClip Sound(SoundTypes type) => Sounds[type].Value;

    public static AudioClip MusicLoop(MusicTypes type) => Music[type].Value;
}
