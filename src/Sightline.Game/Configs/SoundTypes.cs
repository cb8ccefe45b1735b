namespace Sightline.Game.Configs;

public enum SoundTypes
{
    UIButtonClick,
    PlayerShot,
    Explosion,
    EnemyShot,
    Reloading,

    /// <summary>The round is won.</summary>
    Win,

    /// <summary>The round is lost.</summary>
    Lose,
}
