/*
 * Keys the vibration table; numbering starts at 1, so 0 names no kind.
 */
namespace Sightline.Game.Configs;

public enum VibrationsTypes
{
    UIButtonClick = 1,
    LightImpact = 2,
    MediumImpact = 3,
    HeavyImpact = 4,
}
