using System.Numerics;
using Sightline.Game.Configs;

namespace Sightline.Game.Gameplay.Round;

/// <summary>From which side of the screen an enemy's shot reached the player.</summary>
public static class HitDirection
{
    /// <summary>
    /// The side of the attacker's screen point (pixels, origin bottom left): the outer
    /// <paramref name="sideZoneWidth"/> pixels left and right are the sides, split at half height into
    /// top and bottom; everything between is the front.
    /// </summary>
    public static DamageDirection FromScreenPoint(Vector3 screenPoint, int width, int height, int sideZoneWidth)
    {
        var bottom = screenPoint.Y < height / 2;
        if (screenPoint.X < sideZoneWidth)
            return bottom ? DamageDirection.BottomLeft : DamageDirection.TopLeft;
        if (screenPoint.X > width - sideZoneWidth)
            return bottom ? DamageDirection.BottomRight : DamageDirection.TopRight;
        return DamageDirection.Front;
    }
}
