using Sightline.Engine.Scenes;
using Sightline.Engine.Services;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Sound;

namespace Sightline.Game.Tests.Managers.Sound;

/// <summary>
/// The main scene's managers with the recording audio and haptics, counting only what is played
/// after start-up. Disposing disables the managers, so their watches on the game-wide events end
/// with the test instead of answering the next test's events.
/// </summary>
public sealed class SoundScene : IDisposable
{
    private readonly int _audioCallsAtStart;
    private readonly int _hapticsAtStart;

    public SoundScene(Action<SceneObject>? setUp = null, MemoryPreferenceStore? store = null, bool richHaptics = true)
    {
        Game = new GameManagersFixture(setUp: setUp, store: store);
        Host.Haptics.SupportsRichHaptics = richHaptics;
        _audioCallsAtStart = Host.Audio.Calls.Count;
        _hapticsAtStart = Host.Haptics.Played.Count;
    }

    public GameManagersFixture Game { get; }

    public EngineTestHost Host => Game.Host;

    public MData Data => Game.Data;

    public MSound Sound => MSound.Get()!;

    public MVibrations Vibrations => MVibrations.Get()!;

    /// <summary>Audio calls since start-up, in order.</summary>
    public IReadOnlyList<AudioCall> AudioCalls => Host.Audio.Calls.Skip(_audioCallsAtStart).ToArray();

    /// <summary>Vibrations since start-up, in order.</summary>
    public IReadOnlyList<HapticEntry> Haptics => Host.Haptics.Played.Skip(_hapticsAtStart).ToArray();

    public void Dispose()
    {
        MData.Get()?.SceneObject.SetActive(false);
        Game.Dispose();
    }
}
