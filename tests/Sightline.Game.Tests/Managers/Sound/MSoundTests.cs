/*
 * Checks the sound manager: which clip, channel and volume a request leads to, how the stored
 * switch mutes, and what is logged when configuration is missing. Tests start a SoundScene, make
 * requests through the manager, a click stream or the static game events, and compare the audio
 * calls recorded by the test host. Changes to configs or private fields that the start depends on
 * go through the setUp callback, which runs before the managers start. Two tests start a second
 * scene on the same store to act out a restart.
 */
using R3;
using Sightline.Engine.Audio;
using Sightline.Engine.Content;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Game.App;
using Sightline.Game.Audio;
using Sightline.Game.Configs;
using Sightline.Game.Managers.Sound;

namespace Sightline.Game.Tests.Managers.Sound;

public sealed class MSoundTests
{
    private const string Music = "Music";
    private const string Effects = "Effects";

    // The request, then what it plays: the channel, how, and the kind whose clip and configured volume it uses.
    public static TheoryData<string, string, AudioCallKind, string> Requests => new()
    {
        { "UIButtonClick", Effects, AudioCallKind.OneShot, "UIButtonClick" },
        { "PlayerShot", Effects, AudioCallKind.OneShot, "PlayerShot" },
        { "Explosion", Effects, AudioCallKind.OneShot, "Explosion" },
        { "EnemyShot", Effects, AudioCallKind.OneShot, "EnemyShot" },
        { "Reloading", Effects, AudioCallKind.OneShot, "Reloading" },
        { "button click", Effects, AudioCallKind.OneShot, "UIButtonClick" },
        { "round won", Effects, AudioCallKind.OneShot, "Win" },
        { "round lost", Effects, AudioCallKind.OneShot, "Lose" },
        { "PlayMusic", Music, AudioCallKind.Play, "DefaultMusic" },
    };

    /// <summary>
    /// Turns a row's text into the real trigger: a click, a round event, the music call or, for
    /// other names, the sound of that enum name. A name that is no SoundTypes value makes
    /// Enum.Parse throw.
    /// </summary>
    private static void Request(SoundScene scene, string request, Subject<Unit> clicks)
    {
        switch (request)
        {
            case "button click": clicks.OnNext(Unit.Default); break;
            case "round won": Events.WinConditionReached.Execute(); break;
            case "round lost": Events.LoseConditionReached.Execute(); break;
            case "PlayMusic": scene.Sound.PlayMusic(MusicTypes.DefaultMusic); break;
            default: scene.Sound.PlaySound(Enum.Parse<SoundTypes>(request)); break;
        }
    }

    /// <summary>
    /// Tries the name as a sound first and as music second, so "Win" gives a sound while
    /// "DefaultMusic" falls through to the music tables. Clip and volume come from the loaded
    /// content, so retuning a volume does not break the tests.
    /// </summary>
    private static (AudioClip Clip, float Volume) Configured(GameContent content, string kind)
        => Enum.TryParse<SoundTypes>(kind, out var sound)
            ? (content.Clips.Sound(sound), content.Sounds.Sounds[sound].Volume)
            : (content.Clips.Music(Enum.Parse<MusicTypes>(kind)), content.Sounds.Music[Enum.Parse<MusicTypes>(kind)].Volume);

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_plays_its_kinds_clip_once_at_the_configured_volume(string request, string channel, AudioCallKind kind, string clipKind)
    {
        using var scene = new SoundScene();
        using var clicks = new Subject<Unit>();
        scene.Sound.FollowButtonClicks(clicks);

        Request(scene, request, clicks);

        var (clip, volume) = Configured(scene.Game.Content, clipKind);
        // Compares the whole list, so a second call or one on the other channel fails as well. The
        // frame count shows that the sound starts in the frame of the request.
        Assert.Equal([new AudioCall(scene.Host.Time.FrameCount, channel, kind, clip.Name, volume)], scene.AudioCalls);
        Assert.Empty(scene.Host.Log.Errors);
    }

    [Fact]
    public void The_stored_switch_sets_both_switches_and_mutes_both_channels_at_start()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("SoundEnabled", 0);

        // The switch is stored before the scene starts, since the manager must come up muted
        // without any later change of the value.
        using var scene = new SoundScene(store: store);

        Assert.False(scene.Sound.SoundEnabled.Value);
        Assert.False(scene.Sound.MusicEnabled.Value);
        // Reads the host's own record because the mutes happen during the start.
        var calls = scene.Host.Audio.Calls;
        Assert.Contains(calls, c => c is { Channel: Music, Kind: AudioCallKind.Mute });
        Assert.Contains(calls, c => c is { Channel: Effects, Kind: AudioCallKind.Mute });
        Assert.DoesNotContain(calls, c => c.Kind == AudioCallKind.Unmute);
    }

    [Fact]
    public void Switched_off_mutes_playing_music_at_once_drops_effects_and_switching_on_unmutes_it_where_it_is()
    {
        using var scene = new SoundScene();
        scene.Sound.PlayMusic(MusicTypes.DefaultMusic);

        scene.Data.SoundEnabled.Value = false;
        // Neither the shot nor the win sound appears in the expected list: effects asked for while
        // switched off are dropped, not held back until the switch is on again.
        scene.Sound.PlaySound(SoundTypes.PlayerShot);
        Events.WinConditionReached.Execute();
        scene.Host.Advance(30);
        scene.Data.SoundEnabled.Value = true;

        // Just one Play and no Stop: the music keeps its place under the mute and is heard again
        // from there.
        Assert.Equal(
            [(Music, AudioCallKind.Play), (Music, AudioCallKind.Mute), (Effects, AudioCallKind.Mute),
             (Music, AudioCallKind.Unmute), (Effects, AudioCallKind.Unmute)],
            scene.AudioCalls.Select(c => (c.Channel, c.Kind)));
    }

    [Fact]
    public void Music_asked_for_while_switched_off_does_not_start_until_asked_again()
    {
        using var scene = new SoundScene();
        scene.Data.SoundEnabled.Value = false;

        scene.Sound.PlayMusic(MusicTypes.DefaultMusic);
        scene.Data.SoundEnabled.Value = true;
        // A music request made while switched off is forgotten, so switching on must not start it
        // by itself.
        Assert.DoesNotContain(scene.AudioCalls, c => c.Kind == AudioCallKind.Play);

        scene.Sound.PlayMusic(MusicTypes.DefaultMusic);
        Assert.Equal(1, scene.AudioCalls.Count(c => c is { Channel: Music, Kind: AudioCallKind.Play }));
    }

    [Fact]
    public void Starting_the_same_music_again_restarts_it_at_the_volume_set_when_it_was_first_assigned()
    {
        using var scene = new SoundScene();
        var music = scene.Game.Content.Sounds.Music;
        var firstVolume = music[MusicTypes.DefaultMusic].Volume;

        scene.Sound.PlayMusic(MusicTypes.DefaultMusic);
        // Replaces the config entry between the two plays. The second Play must still carry the
        // first volume, because the music's volume is taken when the clip is first assigned;
        // effects read theirs at each request.
        music[MusicTypes.DefaultMusic] = music[MusicTypes.DefaultMusic] with { Volume = 0.9f };
        scene.Host.Advance(10);
        scene.Sound.PlayMusic(MusicTypes.DefaultMusic);

        var plays = scene.AudioCalls.Where(c => c.Kind == AudioCallKind.Play).ToArray();
        Assert.Equal(2, plays.Length);
        Assert.All(plays, play => Assert.Equal(firstVolume, play.Volume));
    }

    [Fact]
    public void Pause_and_resume_reach_the_music_channel()
    {
        using var scene = new SoundScene();
        scene.Sound.PlayMusic(MusicTypes.DefaultMusic);

        scene.Sound.PauseMusic();
        scene.Sound.ResumeMusic();

        Assert.Equal([AudioCallKind.Play, AudioCallKind.Pause, AudioCallKind.Resume],
            scene.AudioCalls.Where(c => c.Channel == Music).Select(c => c.Kind));
    }

    /// <summary>
    /// Equal sounds in the same frame are not merged: two requests give two one-shot calls with the
    /// same frame number.
    /// </summary>
    [Fact]
    public void Two_shots_in_one_frame_both_sound()
    {
        using var scene = new SoundScene();

        scene.Sound.PlaySound(SoundTypes.PlayerShot);
        scene.Sound.PlaySound(SoundTypes.PlayerShot);

        var shots = scene.AudioCalls;
        Assert.Equal(2, shots.Count);
        Assert.All(shots, shot => Assert.Equal((AudioCallKind.OneShot, scene.Host.Time.FrameCount), (shot.Kind, shot.Frame)));
    }

    [Fact]
    public void A_given_clip_plays_as_an_effect_at_the_given_volume_only_while_switched_on()
    {
        using var scene = new SoundScene();
        var clip = new AudioClip("Coin", 22_050, 1, new short[2_205]);

        scene.Sound.PlaySound(clip, 0.3f);
        scene.Data.SoundEnabled.Value = false;
        scene.Sound.PlaySound(clip, 0.3f);

        // One call for two requests shows that the second was dropped; the next check pins down
        // the name, channel and volume of the one that played.
        Assert.Single(scene.AudioCalls, c => c.Kind == AudioCallKind.OneShot);
        Assert.Contains(new AudioCall(scene.Host.Time.FrameCount, Effects, AudioCallKind.OneShot, "Coin", 0.3f), scene.AudioCalls);
    }

    /// <summary>
    /// The config is changed after the start, so the volume must be looked up at each request and
    /// not copied when the manager starts.
    /// </summary>
    [Fact]
    public void A_changed_volume_in_the_config_is_the_volume_played()
    {
        using var scene = new SoundScene();
        var sounds = scene.Game.Content.Sounds.Sounds;
        sounds[SoundTypes.Explosion] = sounds[SoundTypes.Explosion] with { Volume = 0.25f };

        scene.Sound.PlaySound(SoundTypes.Explosion);

        Assert.Equal(0.25f, Assert.Single(scene.AudioCalls).Volume);
    }

    [Fact]
    public void Button_clicks_stop_sounding_once_the_manager_is_disabled()
    {
        using var scene = new SoundScene();
        using var clicks = new Subject<Unit>();
        scene.Sound.FollowButtonClicks(clicks);

        // Disabling has to end both the click subscription and those to the static events, which
        // outlive the scene and would keep calling a dead manager.
        scene.Sound.SceneObject.SetActive(false);
        clicks.OnNext(Unit.Default);
        Events.WinConditionReached.Execute();

        Assert.DoesNotContain(scene.AudioCalls, c => c.Kind == AudioCallKind.OneShot);
    }

    [Fact]
    public void Music_stops_when_the_manager_is_disabled_so_it_cannot_run_on_under_the_next_scene()
    {
        using var scene = new SoundScene();
        scene.Sound.PlayMusic(MusicTypes.DefaultMusic);

        scene.Sound.SceneObject.SetActive(false);

        // The last recorded call has to be the Stop, so nothing may start or resume the music
        // after it.
        Assert.Equal(AudioCallKind.Stop, scene.AudioCalls[^1].Kind);
    }

    // What is taken away, the request, and the one error line it gives.
    public static TheoryData<string, string, string> MissingPieces => new()
    {
        { "Reloading entry", "Reloading", "[SoundManager]: Reloading sound is missing" },
        { "Reloading clip", "Reloading", "[SoundManager]: sound audio clip is missing" },
        { "DefaultMusic entry", "PlayMusic", "[SoundManager]: DefaultMusic music is missing" },
        { "DefaultMusic clip", "PlayMusic", "[SoundManager]: music audio clip is missing" },
    };

    [Theory]
    [MemberData(nameof(MissingPieces))]
    public void A_missing_entry_or_clip_is_one_error_line_and_silence_for_that_request_only(string missing, string request, string error)
    {
        // The callback runs after the content is registered and before the managers start, so the
        // config and clip library found here are the ones the scene will use.
        using var scene = new SoundScene(setUp: managers =>
        {
            var config = ConfigAssets.FindFirst<SoundsConfig>()!;
            var clips = ConfigAssets.FindFirst<SoundLibrary>()!;
            switch (missing)
            {
                case "Reloading entry": config.Sounds.Remove(SoundTypes.Reloading); break;
                case "DefaultMusic entry": config.Music.Remove(MusicTypes.DefaultMusic); break;
                default:
                    // Rebuilds the library without the missing piece. For "Reloading clip" the
                    // filter drops just that sound and the music is complete; for "DefaultMusic
                    // clip" all sounds stay and the music table is empty.
                    var sounds = Enum.GetValues<SoundTypes>().Where(t => missing != "Reloading clip" || t != SoundTypes.Reloading)
                        .ToDictionary(t => t, clips.Sound);
                    var music = missing == "DefaultMusic clip"
                        ? new Dictionary<MusicTypes, AudioClip>()
                        : Enum.GetValues<MusicTypes>().ToDictionary(t => t, clips.Music);
                    // Replaces the manager's private field, as the entries of the config stay
                    // complete in these two cases and only the clip is absent.
                    managers.GetComponent<MSound>()!.Set("_clips", new SoundLibrary(sounds, music));
                    break;
            }
        });
        using var clicks = new Subject<Unit>();

        Request(scene, request, clicks);
        Assert.Empty(scene.AudioCalls);
        // A request that has its entry and clip must still play afterwards, so one gap in the
        // content does not silence the rest.
        scene.Sound.PlaySound(SoundTypes.PlayerShot);

        Assert.Equal([error], scene.Host.Log.Errors);
        Assert.Equal(["PlayerShot"], scene.AudioCalls.Select(c => c.Clip!));
    }

    /// <summary>
    /// The entry is looked up before the switch is checked, so a gap in the config is found even by
    /// someone playing without sound.
    /// </summary>
    [Fact]
    public void A_missing_config_is_reported_also_while_switched_off()
    {
        using var scene = new SoundScene(setUp: _ => ConfigAssets.FindFirst<SoundsConfig>()!.Sounds.Remove(SoundTypes.Reloading));
        scene.Data.SoundEnabled.Value = false;

        scene.Sound.PlaySound(SoundTypes.Reloading);

        Assert.Equal(["[SoundManager]: Reloading sound is missing"], scene.Host.Log.Errors);
    }

    // The editor fields left empty, and the errors in the order they are logged.
    public static TheoryData<string[], string[]> UnstatedFields => new()
    {
        { ["_soundsConfig"], ["[SoundManager]: SoundConfig is not stated"] },
        { ["_musicSource"], ["[SoundManager]: MusicSource is not stated"] },
        { ["_soundSource"], ["[SoundManager]: SoundSource is not stated"] },
        {
            ["_soundSource", "_musicSource", "_soundsConfig"],
            ["[SoundManager]: SoundConfig is not stated", "[SoundManager]: MusicSource is not stated", "[SoundManager]: SoundSource is not stated"]
        },
    };

    [Theory]
    [MemberData(nameof(UnstatedFields))]
    public void Unstated_fields_are_each_reported_then_the_start_stops(string[] fields, string[] errors)
    {
        using var game = new GameManagersFixture(setUp: managers =>
        {
            var sound = managers.GetComponent<MSound>()!;
            // Emptied before the managers start, since the check for unstated fields is part of
            // the start.
            foreach (var field in fields)
                sound.Set(field, null);
        });

        // All gaps are reported before the closing line, so one run names everything that has to
        // be filled in. The filter leaves out lines that do not begin with the manager's prefix.
        Assert.Equal([.. errors, "[SoundManager]: Couldn't initialize due to errors"],
            game.Host.Log.Errors.Where(e => e.StartsWith("[SoundManager]", StringComparison.Ordinal)));
        Assert.Contains(game.Host.Log.Errors, e => e.Contains("System.InvalidOperationException: Couldn't initialize due to errors"));
        // The exception ends the whole set-up pass, so the container stays uninitialized, not just
        // the sound manager.
        Assert.False(ManagersContainer.Instance!.IsInitialized);
    }

    [Fact]
    public void The_switches_kept_at_quit_hold_after_a_restart_on_the_same_store()
    {
        var store = new MemoryPreferenceStore();
        using (var first = new SoundScene(store: store))
        {
            first.Data.SoundEnabled.Value = false;
            first.Data.VibrationEnabled.Value = false;
            // Quitting is what writes the switches to the saved layer; without it the reload below
            // would bring back the earlier values.
            first.Host.Engine.Loop.NotifyQuit();
        }
        // Drops whatever was not saved, so the second scene sees what a new process would read
        // from disk.
        store.Reload();

        using var second = new SoundScene(store: store);
        second.Sound.PlaySound(SoundTypes.PlayerShot);
        second.Vibrations.PlayVibration(VibrationsTypes.HeavyImpact);

        Assert.False(second.Sound.SoundEnabled.Value);
        Assert.False(second.Vibrations.VibrationsEnabled.Value);
        Assert.Empty(second.AudioCalls);
        Assert.Empty(second.Haptics);
    }

    /// <summary>
    /// The counterpart without a quit: changing the switch and disposing the scene save nothing, so
    /// the reload returns to the value saved at first launch.
    /// </summary>
    [Fact]
    public void A_switch_changed_and_never_saved_is_back_on_after_the_process_is_killed()
    {
        var store = new MemoryPreferenceStore();
        using (var first = new SoundScene(store: store))
            first.Data.SoundEnabled.Value = false;
        store.Reload();

        using var second = new SoundScene(store: store);

        Assert.True(second.Sound.SoundEnabled.Value);
    }

    [Fact]
    public void An_effect_in_steady_play_allocates_nothing()
    {
        using var scene = new SoundScene();
        using var clicks = new Subject<Unit>();
        scene.Sound.FollowButtonClicks(clicks);

        // Measures the three ways to an effect one by one, direct call, click stream and game
        // event, so an allocation in one subscription cannot hide behind another.
        Assert.Equal(0, Allocations.Measure(() => scene.Sound.PlaySound(SoundTypes.PlayerShot)));
        Assert.Equal(0, Allocations.Measure(() => clicks.OnNext(Unit.Default)));
        Assert.Equal(0, Allocations.Measure(() => Events.LoseConditionReached.Execute()));
    }
}
