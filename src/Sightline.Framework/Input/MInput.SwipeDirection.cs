/*
 * Names a drag's direction on either axis, None meaning not yet known.
 */
namespace Sightline.Framework.Input;

public sealed partial class MInput
{
    public enum SwipeDirection
    {
        None,
        Right,
        Left,
        Up,
        Down,
    }
}
