/*
 * Keys the music table, where a kind selects its clip parameters.
 */
namespace Sightline.Game.Configs;

public enum MusicTypes
{
    DefaultMusic,
}
