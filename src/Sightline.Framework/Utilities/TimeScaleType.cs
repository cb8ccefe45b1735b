namespace Sightline.Framework.Utilities;

/// <summary>The clock a timed routine measures: frames or physics steps, scaled by the game's time scale or not.</summary>
public enum TimeScaleType
{
    NORMAL = 0,
    UNSCALED = 1,
    FIXED = 2,
    FIXED_UNSCALED = 3,
}
