namespace Sightline.Game.Configs;

/// <summary>The side of the screen the player was hit from.</summary>
public enum DamageDirection
{
    TopLeft = 0,
    TopRight = 1,
    BottomRight = 2,
    BottomLeft = 3,
    Front = 4,
}
