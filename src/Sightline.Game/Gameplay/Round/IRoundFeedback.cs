using Sightline.Game.Configs;

namespace Sightline.Game.Gameplay.Round;

/// <summary>
/// Where the round's sounds and vibrations go. The sound and vibration managers answer it; until they
/// are in the scene <see cref="SilentRoundFeedback"/> stands in and nothing plays.
/// </summary>
public interface IRoundFeedback
{
    void PlaySound(SoundTypes sound);

    void PlayVibration(VibrationsTypes vibration);
}
