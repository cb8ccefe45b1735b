using Sightline.Game.Configs;

namespace Sightline.Game.Gameplay.Round;

/// <summary>The round's feedback while nothing can play it.</summary>
public sealed class SilentRoundFeedback : IRoundFeedback
{
    public static readonly SilentRoundFeedback Instance = new();

    private SilentRoundFeedback()
    {
    }

    public void PlaySound(SoundTypes sound)
    {
    }

    public void PlayVibration(VibrationsTypes vibration)
    {
    }
}
