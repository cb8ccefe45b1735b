/*
 * Keys by which CurvesConfig stores easing curves and Curves looks them up.
 */
namespace Sightline.Framework.Utilities;

public enum CurveType
{
    EaseInOut = 0,
    SlowIn = 1,
    FastIn = 2,
}
