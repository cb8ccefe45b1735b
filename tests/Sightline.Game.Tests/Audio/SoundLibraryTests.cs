using Sightline.Engine.Content;
using Sightline.Game.App;
using Sightline.Game.Audio;
using Sightline.Game.Configs;

namespace Sightline.Game.Tests.Audio;

public sealed class SoundLibraryTests : IDisposable
{
    private static readonly byte[] Tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-mono.ogg"));

    private readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    private void WriteSoundFile(string file, byte[] bytes)
    {
        var path = Path.Combine(_content.Directory, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private void WriteSounds(string sounds, string music = """{ "DefaultMusic": { "Volume": 0.4 } }""")
        => _content.Write("configs/SoundsConfig.json", $$"""{ "Music": {{music}}, "Sounds": {{sounds}} }""");

    [Fact]
    public void A_clip_named_in_the_config_is_read_from_that_file_and_the_other_kinds_are_synthesised()
    {
        WriteSoundFile("sounds/shot.ogg", Tone);
        WriteSounds("""{ "PlayerShot": { "Clip": "sounds/shot.ogg", "Volume": 1 }, "Explosion": { "Clip": null } }""");

        var clips = GameContent.Load(_content.Directory).Clips;

        var shot = clips.Sound(SoundTypes.PlayerShot);
        Assert.Equal(("sounds/shot.ogg", 1, 22050), (shot.Name, shot.Channels, shot.SampleRate));
        Assert.Same(SynthesizedSounds.Sound(SoundTypes.Explosion), clips.Sound(SoundTypes.Explosion));
        Assert.Same(SynthesizedSounds.MusicLoop(MusicTypes.DefaultMusic), clips.Music(MusicTypes.DefaultMusic));
    }

    [Theory]
    [InlineData("""{ "Reloading": { "Clip": "" } }""")]
    [InlineData("""{ "Reloading": { "Clip": null } }""")]
    [InlineData("""{ "Reloading": { "Volume": 0.5 } }""")]
    [InlineData("""{ }""")]
    public void An_empty_or_absent_clip_plays_the_synthesised_sound(string sounds)
    {
        WriteSounds(sounds);

        var clips = GameContent.Load(_content.Directory).Clips;

        Assert.Same(SynthesizedSounds.Sound(SoundTypes.Reloading), clips.Sound(SoundTypes.Reloading));
    }

    [Fact]
    public void A_music_file_is_read_like_a_sound_file()
    {
        WriteSoundFile("music/theme.ogg", Tone);
        WriteSounds("{ }", """{ "DefaultMusic": { "Clip": "music/theme.ogg", "Volume": 0.4 } }""");

        var clips = GameContent.Load(_content.Directory).Clips;

        Assert.Equal("music/theme.ogg", clips.Music(MusicTypes.DefaultMusic).Name);
    }

    public static TheoryData<string, byte[]?, string> UnusableFiles => new()
    {
        { "sounds/none.ogg", null, "'sounds/none.ogg': file not found" },
        { "sounds/words.ogg", "not a sound"u8.ToArray(), "'sounds/words.ogg': not an Ogg Vorbis file" },
        { "sounds/cut.ogg", Tone[..(Tone.Length * 2 / 3)], "'sounds/cut.ogg': the file is cut short" },
        { "../outside.ogg", null, "'../outside.ogg': the path leaves the content folder" },
        { "/etc/hostname", null, "'/etc/hostname': a content file is named by a path relative to the content folder" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_sound_file_that_cannot_be_used_stops_loading_with_an_error_naming_the_entry_and_the_file(string file, byte[]? bytes, string problem)
    {
        if (bytes is not null)
            WriteSoundFile(file, bytes);
        WriteSounds($$"""{ "EnemyShot": { "Clip": "{{file}}", "Volume": 0.7 } }""");

        var error = Assert.Throws<ContentException>(() => GameContent.Load(_content.Directory));

        Assert.Equal(("configs/SoundsConfig.json", "$.Sounds.EnemyShot.Clip", problem), (error.File, error.JsonPath, error.Problem));
    }

    [Fact]
    public void A_cut_sound_file_stops_start_up_with_one_line_naming_it()
    {
        WriteSoundFile("music/theme.ogg", Tone[..^10]);
        WriteSounds("{ }", """{ "DefaultMusic": { "Clip": "music/theme.ogg" } }""");
        var errors = new StringWriter();

        var content = GameStartup.LoadContent(_content.Directory, errors);

        Assert.Null(content);
        Assert.Equal(
            "configs/SoundsConfig.json: $.Music.DefaultMusic.Clip: 'music/theme.ogg': the file is cut short (line 1)",
            Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r'));
    }

    [Fact]
    public void The_clips_are_findable_by_the_managers_once_the_content_is_registered()
    {
        using var host = new Engine.Testing.EngineTestHost();
        var content = RepositoryContent.LoadIntoEngine();

        Assert.Same(content.Clips, ConfigAssets.FindFirst<SoundLibrary>());
    }
}
