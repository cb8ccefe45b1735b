/*
 * Tells which round actor a LevelActorPlaceholder stands for; a Kind left unset means Player.
 */
namespace Sightline.Game.Gameplay.Level;

public enum LevelActorKind
{
    Player,
    Enemy,
    Explosive,
}
