using System.Diagnostics.CodeAnalysis;
using Sightline.Engine.Audio;
using Sightline.Engine.Content;
using Sightline.Game.Configs;

namespace Sightline.Game.Audio;

/// <summary>
/// The clip of every sound and music kind, made once at start-up: the Ogg Vorbis file that its
/// config entry names, or the synthesised sound when the entry names none (or there is no entry).
/// A file that cannot be used stops start-up with an error naming the entry and the file. The
/// synthesised sounds are made on worker threads meanwhile, so start-up does not wait for them; the
/// first use of one waits for it only if it is not made yet.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<SoundTypes, Task<AudioClip>> _sounds;
    private readonly Dictionary<MusicTypes, Task<AudioClip>> _music;

    /// <summary>A library of the given clips; a kind left out has no clip.</summary>
    public SoundLibrary(IReadOnlyDictionary<SoundTypes, AudioClip> sounds, IReadOnlyDictionary<MusicTypes, AudioClip> music)
        : this(Made(sounds), Made(music))
    {
    }

    private SoundLibrary(Dictionary<SoundTypes, Task<AudioClip>> sounds, Dictionary<MusicTypes, Task<AudioClip>> music)
    {
        _sounds = sounds;
        _music = music;
    }

    public AudioClip Sound(SoundTypes type) => Wait(_sounds[type]);

    public AudioClip Music(MusicTypes type) => Wait(_music[type]);

    public bool TryGetSound(SoundTypes type, [MaybeNullWhen(false)] out AudioClip clip) => TryGet(_sounds, type, out clip);

    public bool TryGetMusic(MusicTypes type, [MaybeNullWhen(false)] out AudioClip clip) => TryGet(_music, type, out clip);

    /// <summary>Every clip by its kind's name: the sounds, then the music.</summary>
    public IEnumerable<(string Name, AudioClip Clip)> All
        => _sounds.Select(entry => (entry.Key.ToString(), Wait(entry.Value)))
            .Concat(_music.Select(entry => (entry.Key.ToString(), Wait(entry.Value))));

    /// <summary>Reads the files <paramref name="config"/> names from the content folder.</summary>
    /// <param name="configFile">The file <paramref name="config"/> came from, for error messages.</param>
    /// <exception cref="ContentException">A named file is missing, outside the content folder, or not a usable Ogg Vorbis sound.</exception>
    public static SoundLibrary Load(SoundsConfig config, ContentReader content, string configFile)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(content);
        var sounds = Enum.GetValues<SoundTypes>().ToDictionary(type => type,
            type => Clip(config.Sounds, type, "Sounds", content, configFile) is { } clip
                ? Task.FromResult(clip)
                : Task.Run(() => SynthesizedSounds.Sound(type)));
        var music = Enum.GetValues<MusicTypes>().ToDictionary(type => type,
            type => Clip(config.Music, type, "Music", content, configFile) is { } clip
                ? Task.FromResult(clip)
                : Task.Run(() => SynthesizedSounds.MusicLoop(type)));
        return new SoundLibrary(sounds, music);
    }

    private static Dictionary<TType, Task<AudioClip>> Made<TType>(IReadOnlyDictionary<TType, AudioClip> clips) where TType : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(clips);
        return clips.ToDictionary(entry => entry.Key, entry => Task.FromResult(entry.Value));
    }

    private static bool TryGet<TType>(Dictionary<TType, Task<AudioClip>> clips, TType type, [MaybeNullWhen(false)] out AudioClip clip)
        where TType : struct, Enum
    {
        if (!clips.TryGetValue(type, out var making))
        {
            clip = null;
            return false;
        }
        clip = Wait(making);
        return true;
    }

    // A recipe never fails, so this only ever waits; GetResult rethrows the recipe's own exception if one did.
    private static AudioClip Wait(Task<AudioClip> making) => making.GetAwaiter().GetResult();

    /// <summary>The file named for <paramref name="type"/>, or null when none is named.</summary>
    private static AudioClip? Clip<TType>(ConfigDictionary<TType, AudioClipParameters> entries, TType type, string table,
        ContentReader content, string configFile) where TType : struct, Enum
    {
        if (!entries.TryGetValue(type, out var entry) || string.IsNullOrWhiteSpace(entry.Clip))
            return null;
        var file = entry.Clip;
        try
        {
            return OggVorbisFile.Decode(ContentFile.ReadBytes(content.FullPath(file), file), file);
        }
        catch (ContentException e)
        {
            throw Error(e.Problem, e);
        }
        catch (InvalidDataException e)
        {
            throw Error(e.Message, e);
        }

        ContentException Error(string problem, Exception inner)
        {
            var path = $"$.{table}.{type}.Clip";
            return new ContentException(configFile, path, $"'{file}': {problem}", inner).AtLine(content.LineOf(configFile, path));
        }
    }
}
