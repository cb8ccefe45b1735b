namespace Sightline.Game.Configs;

public enum SoundTypes
{
    UIButtonClick,
    PlayerShot,
    Explosion,
    EnemyShot,
    Reloading,
}
