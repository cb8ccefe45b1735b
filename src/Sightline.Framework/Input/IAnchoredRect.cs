using System.Numerics;

namespace Sightline.Framework.Input;

/// <summary>A user-interface rectangle whose anchored position can serve as a fixed joystick anchor.</summary>
public interface IAnchoredRect
{
    /// <summary>Position in screen pixels, origin bottom left.</summary>
    Vector2 AnchoredPosition { get; }
}
