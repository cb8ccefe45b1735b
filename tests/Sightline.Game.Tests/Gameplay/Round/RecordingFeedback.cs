/*
 * Takes the place of the round's feedback and appends each request to a list, so tests can count
 * or search them.
 */
using Sightline.Game.Configs;
using Sightline.Game.Gameplay.Round;

namespace Sightline.Game.Tests.Gameplay.Round;

/// <summary>Keeps every sound and vibration the round asks for, in order.</summary>
public sealed class RecordingFeedback : IRoundFeedback
{
    public List<SoundTypes> Sounds { get; } = new();

    public List<VibrationsTypes> Vibrations { get; } = new();

    public void PlaySound(SoundTypes sound) => Sounds.Add(sound);

    public void PlayVibration(VibrationsTypes vibration) => Vibrations.Add(vibration);

    /// <summary>
    /// Empties the same lists in place, so later counts start from zero.
    /// </summary>
    public void Clear()
    {
        Sounds.Clear();
        Vibrations.Clear();
    }
}
