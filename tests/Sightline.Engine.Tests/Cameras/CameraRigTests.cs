/*
 * Checks how rig cameras drive the real camera. Each RigCamera holds a pose, a lens and a
 * priority, and the CameraBrain beside the main Camera picks one and carries its values over as
 * the host advances. Tests therefore set up rigs, call Advance, and read the result from the main
 * camera's transform, not from the rig. The conversion test needs no rig: it poses the camera
 * directly and compares screen points, world points and rays.
 */
using System.Numerics;
using Sightline.Engine.Cameras;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Engine.Tests.Scenes;

namespace Sightline.Engine.Tests.Cameras;

public sealed class CameraRigTests
{
    private static (Camera Camera, CameraBrain Brain) MainCamera(EngineTestHost host)
    {
        var obj = host.Create("Main Camera");
        obj.Tag = "MainCamera";
        var camera = obj.AddComponent<Camera>();
        var brain = obj.AddComponent<CameraBrain>();
        return (camera, brain);
    }

    private static RigCamera Rig(EngineTestHost host, string name, Vector3 position, int priority, float fov = 60f)
    {
        var rig = host.Create(name).AddComponent<RigCamera>();
        rig.Transform.Position = position;
        rig.Priority = priority;
        rig.FieldOfView = fov;
        return rig;
    }

    [Fact]
    public void HighestPriorityCameraIsLiveAndAChangeBlendsWithEaseInOut()
    {
        using var host = new EngineTestHost();
        var (camera, brain) = MainCamera(host);
        brain.BlendTime = 1f;
        var near = Rig(host, "Near", new Vector3(0, 0, 0), 10, fov: 60);
        var far = Rig(host, "Far", new Vector3(10, 0, 0), 0, fov: 30);
        // The first live camera is taken at once, with nothing to blend from, so this step must
        // leave IsBlending false.
        host.Advance();
        Assert.Same(near, brain.ActiveCamera);
        Assert.False(brain.IsBlending);

        far.Priority = 20;
        // Thirty steps are half of the one-second blend at 60 steps a second. One step more or
        // less would shift the camera by about 0.17 or more on its way from 0 to 10, beyond the
        // 0.05 allowed below.
        host.Advance(30);
        Assert.Same(far, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        // Half way through an ease-in-out blend is half way along.
        TransformTests.AssertNear(new Vector3(5, 0, 0), camera.Transform.Position, 0.05f);
        // Half way between the lenses: (60 + 30) / 2 = 45.
        Assert.Equal(45f, camera.FieldOfView, 0.5f);

        // This makes 61 steps in all, one past the 60 that fill the blend, so rounding in the
        // summed time cannot leave it just short of its end.
        host.Advance(31);
        Assert.False(brain.IsBlending);
        TransformTests.AssertNear(new Vector3(10, 0, 0), camera.Transform.Position);
        // No tolerance here: a finished blend has to hold the rig's own value, not one that comes
        // close to it.
        Assert.Equal(30f, camera.FieldOfView);
    }

    [Fact]
    public void RigFollowsWithOffsetAndLooksAtItsTarget()
    {
        using var host = new EngineTestHost();
        var (camera, _) = MainCamera(host);
        var player = host.Create("Player");
        player.Transform.Position = new Vector3(0, 0, 10);
        var rig = Rig(host, "Third person", Vector3.Zero, 10);
        rig.Follow = player.Transform;
        rig.FollowOffset = new Vector3(0, 2, -5);
        rig.LookAt = player.Transform;
        host.Advance();

        // The player at (0, 0, 10) plus the offset (0, 2, -5) gives (0, 2, 5). The player is not
        // turned, so this does not tell a world offset from one in the player's own space.
        TransformTests.AssertNear(new Vector3(0, 2, 5), camera.Transform.Position);
        // The direction is target minus camera: (0, 0, 10) - (0, 2, 5) = (0, -2, 5).
        TransformTests.AssertNear(Vector3.Normalize(new Vector3(0, -2, 5)), camera.Transform.Forward);
    }

    /// <summary>
    /// Here the rig stands on the very point it looks at, so there is no direction between the two
    /// to turn along. The camera must then face the way the target faces.
    /// </summary>
    [Fact]
    public void A_rig_that_follows_and_looks_at_one_target_kept_its_own_turn_instead_of_the_targets()
    {
        using var host = new EngineTestHost();
        var (camera, _) = MainCamera(host);
        var aim = host.Create("Aim");
        aim.Transform.SetPositionAndRotation(new Vector3(0, 1.6f, 0), Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f));
        var rig = Rig(host, "First person", Vector3.Zero, 10);
        rig.Follow = aim.Transform;
        rig.LookAt = aim.Transform;
        host.Advance();

        TransformTests.AssertNear(aim.Transform.Position, camera.Transform.Position);
        TransformTests.AssertNear(aim.Transform.Forward, camera.Transform.Forward);

        // The target turns without moving, which shows that its turn is followed on later steps as
        // well and not just taken once.
        aim.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.3f, 0f, 0f);
        host.Advance();
        TransformTests.AssertNear(aim.Transform.Forward, camera.Transform.Forward);
    }

    [Fact]
    public void ScreenAndWorldConversionsAgree()
    {
        using var host = new EngineTestHost();
        var (camera, _) = MainCamera(host);
        camera.Transform.Position = new Vector3(1, 2, 3);
        camera.Transform.EulerAngles = new Vector3(10, 30, 0);
        // The point lies off the centre line, so the round trip tests the sideways scale as well
        // as the depth.
        var point = camera.Transform.Position + camera.Transform.Forward * 8f + camera.Transform.Right * 1.5f;

        var screen = camera.WorldToScreenPoint(point);
        TransformTests.AssertNear(point, camera.ScreenToWorldPoint(screen), 1e-3f);
        var centre = camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Forward * 4f);
        // The middle pixel (270, 480) means a screen of 540 by 960, and Z carries the distance in
        // front of the camera, here 4.
        TransformTests.AssertNear(new Vector3(270, 480, 4), centre, 1e-2f);
        var (_, direction) = camera.ScreenPointToRay(new Vector2(270, 480));
        TransformTests.AssertNear(camera.Transform.Forward, direction);
    }

    [Fact]
    public void NoiseShakesOnlyWhileItsGainIsAboveZero()
    {
        using var host = new EngineTestHost();
        var (camera, _) = MainCamera(host);
        var rig = Rig(host, "Shaky", new Vector3(0, 1, 0), 10);
        var noise = rig.SceneObject.AddComponent<CameraNoise>();
        // The gain is left at its default, so merely having the noise component must not move the
        // camera.
        host.Advance(5);
        TransformTests.AssertNear(new Vector3(0, 1, 0), camera.Transform.Position);

        noise.AmplitudeGain = 1f;
        host.Advance(5);
        // The shake itself is not predicted; it is enough that the camera has left its resting
        // place by more than rounding could explain.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), camera.Transform.Position) > 1e-3f);
    }
}
