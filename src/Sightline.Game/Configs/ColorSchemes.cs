/*
 * Lists selectable colour schemes; values follow declaration order, so an unset field is None (0).
 */
namespace Sightline.Game.Configs;

public enum ColorSchemes
{
    None,
    ColorScheme1,
    ColorScheme2,
    ColorScheme3,
    ColorScheme4,
    ColorScheme5,
}
