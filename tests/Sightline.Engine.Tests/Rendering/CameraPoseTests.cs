/*
 * Checks a camera's view and projection matrices by projecting world points to normalised device
 * coordinates. ToNdc does this for the tests, which expect +Z to be forward, +X right, +Y up, and
 * depth to run from 0 to 1 between the near and far planes.
 */
using System.Numerics;
using Sightline.Engine.Rendering;

namespace Sightline.Engine.Tests.Rendering;

public sealed class CameraPoseTests
{
    private static Vector3 ToNdc(CameraPose pose, Vector3 world, float aspect = 9f / 16f)
    {
        // Vectors are rows here, so the view matrix comes first in the product. The division by W
        // below completes the perspective.
        var clip = Vector4.Transform(new Vector4(world, 1f), pose.ViewMatrix * pose.ProjectionMatrix(aspect));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f)]
    [InlineData(3f, 0f, 10f, 1f, 0f)]
    [InlineData(-3f, 0f, 10f, -1f, 0f)]
    [InlineData(0f, 3f, 10f, 0f, 1f)]
    [InlineData(0f, -3f, 10f, 0f, -1f)]
    public void Points_land_on_the_side_of_the_screen_they_are_on(float x, float y, float z, float signX, float signY)
    {
        var pose = CameraPose.LookingAt(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f));

        var ndc = ToNdc(pose, new Vector3(x, y, z));

        // Rounding first turns a tiny float error into a true zero, so a centred point gives sign
        // 0.
        Assert.Equal(signX, MathF.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(signY, MathF.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Fact]
    public void A_camera_looking_at_a_target_sees_it_in_the_middle_at_depth_between_the_planes()
    {
        var target = new Vector3(4f, 0.5f, 12f);
        var pose = CameraPose.LookingAt(new Vector3(-3f, 6f, -8f), target, 50f, 0.5f, 200f);

        var ndc = ToNdc(pose, target);

        Assert.Equal(0f, ndc.X, 4);
        Assert.Equal(0f, ndc.Y, 4);
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Fact]
    public void Points_behind_the_camera_or_past_the_far_plane_fall_outside_the_depth_range()
    {
        var pose = new CameraPose(Vector3.Zero, Quaternion.Identity, 60f, 1f, 100f);

        // This point is in front of the camera but nearer than the near plane at 1; the next lies
        // past the far plane at 100.
        Assert.True(ToNdc(pose, new Vector3(0f, 0f, 0.5f)).Z < 0f);
        Assert.True(ToNdc(pose, new Vector3(0f, 0f, 150f)).Z > 1f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, -1f, float.NaN)]
    [InlineData(200f, 5f, 1f)]
    [InlineData(60f, 0.1f, float.PositiveInfinity)]
    public void Unusable_lens_values_still_give_a_finite_projection(float fov, float near, float far)
    {
        // A default quaternion is all zeros, not the identity, so the rotation is unusable too, as
        // is the aspect of 0 below.
        var pose = new CameraPose(Vector3.Zero, default, fov, near, far);

        var m = pose.ProjectionMatrix(0f) * pose.ViewMatrix;

        for (var row = 0; row < 4; row++)
        for (var column = 0; column < 4; column++)
            Assert.True(float.IsFinite(m[row, column]), $"M{row + 1}{column + 1} is {m[row, column]}");
        // The probe sits at twice the near distance, and at least at 2: a near of 5 gives 10, a
        // near of -1 gives 2.
        Assert.InRange(ToNdc(pose, new Vector3(0f, 0f, MathF.Max(near, 1f) * 2f)).Z, 0f, 1f);
    }
}
