using Sightline.Game.Configs;
using Sightline.Game.Managers.Sound;

namespace Sightline.Game.Gameplay.Round;

/// <summary>The round's sounds and vibrations, played by the sound and vibration managers of the scene.</summary>
public sealed class ManagersRoundFeedback : IRoundFeedback
{
    public static readonly ManagersRoundFeedback Instance = new();

    private ManagersRoundFeedback()
    {
    }

    public void PlaySound(SoundTypes sound) => MSound.Get()?.PlaySound(sound);

    public void PlayVibration(VibrationsTypes vibration) => MVibrations.Get()?.PlayVibration(vibration);
}
