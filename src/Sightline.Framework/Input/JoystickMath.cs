using System.Numerics;

namespace Sightline.Framework.Input;

/// <summary>The joystick value for a finger at some distance from its anchor.</summary>
public static class JoystickMath
{
    /// <summary>Below this distance the direction from anchor to finger is meaningless.</summary>
    public const float DirectionEpsilon = 1e-5f;

    /// <summary>
    /// Zero inside the dead zone <paramref name="minDistance"/>, then growing linearly to length 1 at
    /// <paramref name="maxDistance"/> and beyond, pointing from <paramref name="anchor"/> to <paramref name="position"/>.
    /// </summary>
    public static Vector2 Value(Vector2 anchor, Vector2 position, float minDistance, float maxDistance)
    {
        var offset = position - anchor;
        var distance = offset.Length();
        if (distance < minDistance || distance <= DirectionEpsilon)
            return Vector2.Zero;
        var range = maxDistance - minDistance;
        // A full deflection at or inside the dead zone makes the stick all-or-nothing, not NaN.
        var t = range > 0f ? Math.Clamp((distance - minDistance) / range, 0f, 1f) : (distance > minDistance ? 1f : 0f);
        return offset / distance * t;
    }

    /// <summary>The unit vector from <paramref name="from"/> to <paramref name="to"/>, or zero when they meet.</summary>
    public static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var offset = to - from;
        var distance = offset.Length();
        return distance > DirectionEpsilon ? offset / distance : Vector2.Zero;
    }
}
