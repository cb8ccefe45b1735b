using Sightline.Game.Configs;

namespace Sightline.Game.Gameplay.Round;

/// <summary>
/// Where the round's sounds and vibrations go: the scene's managers (<see cref="ManagersRoundFeedback"/>),
/// or a recorder in tests.
/// </summary>
public interface IRoundFeedback
{
    void PlaySound(SoundTypes sound);

    void PlayVibration(VibrationsTypes vibration);
}
