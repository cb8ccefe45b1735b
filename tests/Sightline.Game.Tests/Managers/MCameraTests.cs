/*
 * Checks how the camera manager sets up its four virtual cameras, switches between them, shakes
 * them, moves the pin and fits the orthographic size. Each test loads a CameraScene on its own
 * test host, calls the manager, steps frames with Advance and then reads the cameras, the pin or
 * the error log. Screen size and field changes must be in place before the manager's set-up runs,
 * so they are made before Load or through its configure callback. The expected shake values rest
 * on 60 frames to one second at normal time scale.
 */
using System.Numerics;
using Sightline.Engine.Cameras;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Game.Managers;

namespace Sightline.Game.Tests.Managers;

public sealed class MCameraTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Priorities come in the order of the enum's values, so a position in the expected arrays
    /// stands for a camera: Default is first and Camera2 is third.
    /// </summary>
    private static int[] Priorities(CameraScene scene) => Enum.GetValues<VirtualCamera>().Select(t => scene.Cameras[t].Priority).ToArray();

    [Fact]
    public void Set_up_makes_the_default_camera_live_and_points_the_pin_camera_at_the_pin()
    {
        var scene = CameraScene.Load(_host);

        Assert.Same(scene.Manager, MCamera.Get());
        Assert.Equal([10, 0, 0, 0], Priorities(scene));
        Assert.Same(scene.Pin, scene.Cameras[VirtualCamera.PinCamera].Follow);
        Assert.Same(scene.Pin, scene.Cameras[VirtualCamera.PinCamera].LookAt);
        Assert.Same(scene.Main, scene.Manager.MainCamera);
        Assert.Same(scene.Main.Transform, scene.Manager.CamT);
        Assert.Same(scene.Main.GetComponent<CameraBrain>(), scene.Manager.CameraBrain);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void Enabling_camera2_then_default_leaves_default_at_10_and_the_rest_at_0()
    {
        var scene = CameraScene.Load(_host);

        scene.Manager.EnableCamera(VirtualCamera.Camera2);
        Assert.Equal([0, 0, 10, 0], Priorities(scene));
        scene.Manager.EnableCamera(VirtualCamera.Default);
        // Priorities change at once, as the check above shows, but the brain's choice of live
        // camera is read only after a frame has run.
        _host.Advance();

        Assert.Equal([10, 0, 0, 0], Priorities(scene));
        Assert.Same(scene.Cameras[VirtualCamera.Default], scene.Manager.CameraBrain!.ActiveCamera);
    }

    [Fact]
    public void Missing_main_camera_logs_its_line_and_stops_the_set_up_pass()
    {
        var scene = CameraScene.Load(_host, withMainCamera: false);

        var errors = _host.Log.Errors.ToList();
        Assert.Equal("[CameraManager]: Main camera is not stated", errors[0]);
        Assert.Contains("InvalidOperationException: Couldn't initialize due to errors", errors[1]);
        Assert.Equal(2, errors.Count);
        Assert.False(ManagersContainer.Instance!.IsInitialized);
        // All four cameras still hold 10, so the set-up stopped before it lowered the ones that
        // are not live.
        Assert.Equal([10, 10, 10, 10], Priorities(scene));
    }

    /// <summary>
    /// An empty camera field is no set-up error: the other cameras still work, and the lookup by
    /// type throws for the missing one.
    /// </summary>
    [Fact]
    public void A_camera_left_empty_is_not_registered_and_asking_for_it_fails()
    {
        var scene = CameraScene.Load(_host, configure: m => m.Set("_camera3", null).Set("_pinCamera", null));

        Assert.Empty(_host.Log.Errors);
        Assert.Equal(10, scene.Cameras[VirtualCamera.Default].Priority);
        Assert.Throws<KeyNotFoundException>(() => scene.Manager.EnableCamera(VirtualCamera.Camera3));
        Assert.Throws<KeyNotFoundException>(() => scene.Manager.GetFOV(VirtualCamera.PinCamera));
    }

    /// <summary>
    /// The shake lasts 0.5 s, which is 30 frames: after 15 frames 0.25 s have passed, so half of
    /// the intensity of 1 is left, and after 30 frames none.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(15, 0.5f)]
    [InlineData(30, 0f)]
    public void A_shake_fades_linearly_over_its_duration(int frames, float expected)
    {
        var scene = CameraScene.Load(_host);

        scene.Manager.ShakeCamera(1f, 0.5f);
        _host.Advance(frames);

        // The amplitude is set on cameras that are not live as well, so a switch of camera during
        // a shake does not cut it off.
        foreach (var type in new[] { VirtualCamera.Default, VirtualCamera.PinCamera, VirtualCamera.Camera2 })
            Assert.InRange(scene.Amplitude(type), expected - 0.05f, expected + 0.05f);
        // The band above would let a remainder of 0.05 pass, so the end of the shake is also held
        // to exactly zero.
        if (expected == 0f)
            Assert.Equal(0f, scene.Amplitude(VirtualCamera.Default));
    }

    /// <summary>
    /// At half time scale 30 frames count as 0.25 s, half of the 0.5 s shake, so about 0.5 is left.
    /// It takes 60 frames to reach zero.
    /// </summary>
    [Fact]
    public void A_shake_slows_with_the_time_scale()
    {
        var scene = CameraScene.Load(_host);
        _host.Time.TimeScale = 0.5f;

        scene.Manager.ShakeCamera(1f, 0.5f);
        _host.Advance(30);
        Assert.InRange(scene.Amplitude(VirtualCamera.Default), 0.45f, 0.55f);
        _host.Advance(30);

        Assert.Equal(0f, scene.Amplitude(VirtualCamera.Default));
    }

    [Fact]
    public void A_second_shake_restarts_from_its_own_intensity_and_runs_its_own_duration()
    {
        var scene = CameraScene.Load(_host);
        scene.Manager.ShakeCamera(1f, 0.5f);
        _host.Advance(15);

        // Called with half of the first shake still to run. The amplitude must jump to 0.8 at
        // once, neither adding to what is left nor keeping the larger value.
        scene.Manager.ShakeCamera(0.8f, 1f);
        Assert.Equal(0.8f, scene.Amplitude(VirtualCamera.Default));
        _host.Advance(30);
        // The first shake would have ended by now; the second is half way.
        Assert.InRange(scene.Amplitude(VirtualCamera.Default), 0.36f, 0.44f);
        _host.Advance(30);

        Assert.Equal(0f, scene.Amplitude(VirtualCamera.Camera2));
    }

    [Fact]
    public void A_shake_of_no_duration_stops_the_running_one()
    {
        var scene = CameraScene.Load(_host);
        scene.Manager.ShakeCamera(1f, 2f);
        _host.Advance(5);

        scene.Manager.ShakeCamera(1f, 0f);
        _host.Advance(5);

        Assert.Equal(0f, scene.Amplitude(VirtualCamera.Default));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pin_tracks_its_target_after_every_late_frame(bool withRotation)
    {
        var scene = CameraScene.Load(_host);
        var target = _host.Create("Target").Transform;
        target.Position = new Vector3(1, 2, 3);
        var turned = RotationMath.FromEulerDegrees(0f, 90f, 0f);
        target.Rotation = turned;

        scene.Manager.ConnectPinCameraTo(target, withRotation);
        // The pin is placed on the target by the call itself, before any frame has run.
        Assert.Equal(new Vector3(1, 2, 3), scene.Pin.Position);
        target.Position = new Vector3(4, 5, 6);
        _host.Advance();

        Assert.Equal(new Vector3(4, 5, 6), scene.Pin.Position);
        // Without rotation the pin must keep identity although the target is turned by 90 degrees.
        // The absolute dot product is compared because a quaternion and its negative are the same
        // rotation; identity against the turned one would give about 0.71.
        var expected = withRotation ? turned : Quaternion.Identity;
        Assert.InRange(MathF.Abs(Quaternion.Dot(expected, scene.Pin.Rotation)), 0.9999f, 1.0001f);
    }

    [Fact]
    public void Pin_tracking_ends_when_its_target_is_destroyed_and_the_pin_stays()
    {
        var scene = CameraScene.Load(_host);
        var target = _host.Create("Target").Transform;
        target.Position = new Vector3(1, 0, 0);
        scene.Manager.ConnectPinCameraTo(target, withRotation: false);
        _host.Advance();

        target.SceneObject.Destroy();
        _host.Advance(2);
        // Only a live target is followed: moving what is left of it does not move the pin.
        target.Position = new Vector3(2, 0, 0);
        _host.Advance();

        Assert.Equal(new Vector3(1, 0, 0), scene.Pin.Position);
        // The tracking is held in the manager's lifetime disposables, so it must also take itself
        // out of there when the target goes, or dead entries would pile up.
        Assert.Empty(scene.Manager.LifetimeDisposables);
    }

    [Fact]
    public void A_new_pin_target_replaces_the_old_one()
    {
        var scene = CameraScene.Load(_host);
        var first = _host.Create("First").Transform;
        var second = _host.Create("Second").Transform;
        second.Position = new Vector3(0, 0, 5);
        scene.Manager.ConnectPinCameraTo(first, withRotation: false);
        scene.Manager.ConnectPinCameraTo(second, withRotation: false);

        first.Position = new Vector3(9, 9, 9);
        _host.Advance();

        Assert.Equal(new Vector3(0, 0, 5), scene.Pin.Position);
        // Connecting again has to dispose the earlier tracking. With both alive, two entries would
        // be held and the two targets would compete for the pin.
        Assert.Single(scene.Manager.LifetimeDisposables);
    }

    /// <summary>
    /// The visible width is kept: the size is 5 times the 1080 by 1920 aspect of 0.5625, divided by
    /// the screen's own aspect. A square screen gives 5 * 0.5625 / 1 = 2.8125, and 540 by 960 has
    /// the same aspect as the reference and stays at 5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 5f)]
    [InlineData(540, 960, 5f)]
    [InlineData(1080, 1080, 2.8125f)]
    [InlineData(1920, 1080, 1.58203125f)]
    public void The_orthographic_size_is_fitted_to_the_screen_at_set_up(int width, int height, float expected)
    {
        _host.Engine.Screen.Resize(width, height);

        var scene = CameraScene.Load(_host, configure: m => m.Set("_applyReferenceOrthographicSize", true));

        Assert.Equal(expected, scene.Main.OrthographicSize, 4);
    }

    /// <summary>
    /// Uses the square screen, where fitting would give 2.8125, so a size still at 5 shows that no
    /// fitting took place.
    /// </summary>
    [Fact]
    public void The_orthographic_size_is_left_alone_unless_asked()
    {
        _host.Engine.Screen.Resize(1080, 1080);

        var scene = CameraScene.Load(_host);

        Assert.Equal(5f, scene.Main.OrthographicSize);
    }
}
