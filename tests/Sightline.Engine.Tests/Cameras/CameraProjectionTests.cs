/*
 * Checks how a camera turns world points into normalised device coordinates, and which camera
 * counts as the main one. CameraAt builds a posed camera inside an engine host, and ToNdc carries
 * a point through the view matrix, the projection and the divide by W, so the tests can assert on
 * plain screen and depth values. X and Y run from the middle of the screen outwards and depth is
 * expected from 0 to 1 between the clips. Every test disposes its host, which matters because
 * Camera.Main is static and outlives any one test.
 */
using System.Numerics;
using Sightline.Engine.Cameras;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Cameras;

public sealed class CameraProjectionTests
{
    private static Camera CameraAt(EngineTestHost host, Vector3 position, Vector3 target, string tag = "Untagged")
    {
        var obj = host.Create("Camera");
        obj.Tag = tag;
        obj.Transform.Position = position;
        // The turn depends on where the object stands, so the position has to be set first.
        obj.Transform.LookAt(target);
        return obj.AddComponent<Camera>();
    }

    private static Vector3 ToNdc(Camera camera, Vector3 world, float aspect = 9f / 16f)
    {
        // System.Numerics treats vectors as rows, so the view matrix stands left of the
        // projection; swapped, the point would be projected before it reached camera space.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionFor(aspect));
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
        using var host = new EngineTestHost();
        var camera = CameraAt(host, Vector3.Zero, Vector3.UnitZ);

        var ndc = ToNdc(camera, new Vector3(x, y, z));

        // Rounding to four decimals turns float noise around the middle into a true zero, so that
        // Sign gives 0 there and not a stray 1 or -1.
        Assert.Equal(signX, MathF.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(signY, MathF.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Fact]
    public void A_camera_looking_at_a_target_sees_it_in_the_middle_at_depth_between_the_clips()
    {
        using var host = new EngineTestHost();
        var target = new Vector3(4f, 0.5f, 12f);
        var camera = CameraAt(host, new Vector3(-3f, 6f, -8f), target);
        camera.FieldOfView = 50f;
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;

        var ndc = ToNdc(camera, target);

        Assert.Equal(0f, ndc.X, 4);
        Assert.Equal(0f, ndc.Y, 4);
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Fact]
    public void Points_behind_the_near_clip_or_past_the_far_clip_fall_outside_the_depth_range()
    {
        using var host = new EngineTestHost();
        var camera = CameraAt(host, Vector3.Zero, Vector3.UnitZ);
        camera.NearClip = 1f;
        camera.FarClip = 100f;

        // With the usual depth formula far * (z - near) / (z * (far - near)), z = 0.5 gives about
        // -1.01 and z = 150 about 1.003, so the far case passes by a small margin.
        Assert.True(ToNdc(camera, new Vector3(0f, 0f, 0.5f)).Z < 0f);
        Assert.True(ToNdc(camera, new Vector3(0f, 0f, 150f)).Z > 1f);
    }

    /// <summary>
    /// The rows cover an all-zero lens, NaN, a field of view past 180 degrees with near behind far,
    /// an infinite far clip, and an orthographic camera of size 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(float.NaN, -1f, float.NaN, false)]
    [InlineData(200f, 5f, 1f, false)]
    [InlineData(60f, 0.1f, float.PositiveInfinity, false)]
    [InlineData(60f, 0f, 0f, true)]
    public void Unusable_lens_values_still_give_a_finite_projection(float fov, float near, float far, bool orthographic)
    {
        using var host = new EngineTestHost();
        var camera = CameraAt(host, Vector3.Zero, Vector3.UnitZ);
        camera.FieldOfView = fov;
        camera.NearClip = near;
        camera.FarClip = far;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 0f;

        // The aspect of 0 is one more unusable value, put on top of those in each row.
        var m = camera.ProjectionFor(0f);

        for (var row = 0; row < 4; row++)
        for (var column = 0; column < 4; column++)
            Assert.True(float.IsFinite(m[row, column]), $"M{row + 1}{column + 1} is {m[row, column]}");
        // Finite numbers alone could still make a useless matrix, so a point that should be
        // visible is projected too, at the default aspect. Its depth is twice the larger of near
        // and 1: near 5 gives 10, near 0 gives 2.
        Assert.InRange(ToNdc(camera, new Vector3(0f, 0f, MathF.Max(near, 1f) * 2f)).Z, 0f, 1f);
    }

    [Fact]
    public void The_main_camera_of_a_finished_engine_is_not_the_main_camera_of_the_next()
    {
        // The braces end the first host before the second is created; a using declaration would
        // keep both alive to the end of the test.
        using (var first = new EngineTestHost())
        {
            CameraAt(first, Vector3.Zero, Vector3.UnitZ, tag: "MainCamera");
            Assert.NotNull(Camera.Main);
        }

        using var second = new EngineTestHost();
        Assert.Null(Camera.Main);
        var camera = CameraAt(second, Vector3.One, Vector3.UnitZ, tag: "MainCamera");
        Assert.Same(camera, Camera.Main);
    }
}
