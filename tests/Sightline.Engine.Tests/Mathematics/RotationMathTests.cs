/*
 * Checks the conversions between Euler angles in degrees and quaternions, and the directions they
 * stand for. Forward is +Z, and the arguments are pitch, yaw, roll.
 */
using System.Numerics;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Tests.Scenes;

namespace Sightline.Engine.Tests.Mathematics;

public sealed class RotationMathTests
{
    /// <summary>
    /// Angles come back in the 0 to 360 range: 350 must not return as -10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 15)]
    [InlineData(350, 90, 5)]
    public void EulerAnglesRoundTrip(float pitch, float yaw, float roll)
    {
        var euler = RotationMath.ToEulerDegrees(RotationMath.FromEulerDegrees(pitch, yaw, roll));
        TransformTests.AssertNear(new Vector3(pitch, yaw, roll), euler, 1e-2f);
    }

    [Fact]
    public void PositiveYawTurnsRightAndPositivePitchLooksDown()
    {
        TransformTests.AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, RotationMath.FromEulerDegrees(0, 90, 0)));
        TransformTests.AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, RotationMath.FromEulerDegrees(90, 0, 0)));
    }

    [Fact]
    public void LookRotationPointsForwardAlongTheDirection()
    {
        // Rotating the unit vector Z gives a vector of length 1, so the direction must be
        // normalized to be comparable.
        var direction = Vector3.Normalize(new Vector3(1, -1, 2));
        TransformTests.AssertNear(direction, Vector3.Transform(Vector3.UnitZ, RotationMath.LookRotation(direction, Vector3.UnitY)));
    }
}
