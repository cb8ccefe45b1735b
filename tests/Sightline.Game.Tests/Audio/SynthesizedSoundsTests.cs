using Sightline.Engine.Audio;
using Sightline.Game.App;
using Sightline.Game.Audio;
using Sightline.Game.Configs;

namespace Sightline.Game.Tests.Audio;

public sealed class SynthesizedSoundsTests
{
    /// <summary>The clips the game plays with its own content.</summary>
    private static readonly SoundLibrary GameClips = GameContent.Load(RepositoryContent.Directory).Clips;

    public static TheoryData<string> EveryKind()
    {
        var kinds = new TheoryData<string>();
        foreach (var name in Enum.GetNames<SoundTypes>().Concat(Enum.GetNames<MusicTypes>()))
            kinds.Add(name);
        return kinds;
    }

    private static AudioClip ClipOf(string kind, SoundLibrary library)
        => Enum.TryParse<SoundTypes>(kind, out var sound) ? library.Sound(sound) : library.Music(Enum.Parse<MusicTypes>(kind));

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_the_game_plays_is_long_enough_audible_never_at_full_scale_and_starts_and_ends_in_silence(string kind)
    {
        var clip = ClipOf(kind, GameClips);

        Assert.True(clip.Duration.TotalSeconds >= 0.03, $"{clip} is too short to hear");
        Assert.True(ClipLevels.Peak(clip) < short.MaxValue, $"{clip} reaches full scale");
        Assert.True(ClipLevels.RmsDecibels(clip) >= -45.0, $"{clip} is nearly silent: {ClipLevels.RmsDecibels(clip):0.0} dBFS");
        // A step at either end of a clip is heard as a click.
        Assert.InRange((int)clip.Samples[0], -short.MaxValue / 100, short.MaxValue / 100);
        Assert.InRange((int)clip.Samples[^1], -short.MaxValue / 100, short.MaxValue / 100);
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void A_sound_is_made_the_same_on_every_run(string kind)
    {
        AudioClip Make() => Enum.TryParse<SoundTypes>(kind, out var sound) ? SoundRecipes.Make(sound) : MusicRecipes.Make(Enum.Parse<MusicTypes>(kind));

        Assert.True(Make().Samples.SequenceEqual(Make().Samples));
    }

    [Fact]
    public void The_music_loop_joins_its_end_to_its_start_without_a_step()
    {
        var loop = SynthesizedSounds.MusicLoop(MusicTypes.DefaultMusic);
        var samples = loop.Samples;

        Assert.True(loop.Duration.TotalSeconds >= 2.0, $"{loop} is too short to loop");
        Assert.InRange(samples[^1] - samples[0], -short.MaxValue / 100, short.MaxValue / 100);
    }
}
