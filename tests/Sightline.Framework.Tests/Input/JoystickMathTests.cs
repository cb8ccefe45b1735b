/*
 * Pins JoystickMath.Value, which turns an anchor and a finger position into a stick vector
 * pointing from anchor to finger, with a length of 0 inside the dead zone and 1 from full
 * deflection on.
 */
using System.Numerics;
using Sightline.Framework.Input;

namespace Sightline.Framework.Tests.Input;

public sealed class JoystickMathTests
{
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(80f, 0.5f)]
    [InlineData(150f, 1f)]
    [InlineData(400f, 1f)]
    public void LengthGrowsFromDeadZoneToFullDeflection(float distance, float length)
    {
        var anchor = new Vector2(100, 200);
        var direction = Vector2.Normalize(new Vector2(3, -4));

        // At 80 pixels the length is (80 - 10) / (150 - 10) = 0.5. A distance of exactly 10 still
        // gives zero, and 400 is capped at 1.
        var value = JoystickMath.Value(anchor, anchor + direction * distance, minDistance: 10, maxDistance: 150);

        Assert.Equal(length, value.Length(), 4);
        if (length > 0)
            Assert.Equal(direction, Vector2.Normalize(value));
    }

    [Fact]
    public void FingerOnAnchorGivesZeroEvenWithoutDeadZone() =>
        Assert.Equal(Vector2.Zero, JoystickMath.Value(new Vector2(5, 5), new Vector2(5, 5), 0, 150));

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(10.5f, 1f)]
    public void FullDeflectionAtDeadZoneGivesAllOrNothingNotNaN(float distance, float length)
    {
        // Equal limits leave a range of zero width, so dividing by it would give NaN or infinity.
        // At 10 the result is 0, at 10.5 it is already 1.
        var value = JoystickMath.Value(Vector2.Zero, new Vector2(distance, 0), minDistance: 10, maxDistance: 10);

        Assert.Equal(length, value.Length());
    }
}
