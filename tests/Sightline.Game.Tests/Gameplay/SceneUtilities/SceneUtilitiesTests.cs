/*
 * Checks two small scene components: DestroyInPlaymode, which removes its object once the game
 * runs, and ConstantLookAtCamera, which copies the main camera's direction. Tests build objects on
 * a bare engine host, advance it frame by frame and compare forward vectors by their dot product.
 * The camera tests load a CameraScene first; the last one leaves it out on purpose to see the
 * missing manager reported.
 */
using System.Numerics;
using Sightline.Engine.Mathematics;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.Gameplay.SceneUtilities;
using Sightline.Game.Managers;
using Sightline.Game.Tests.Managers;

namespace Sightline.Game.Tests.Gameplay.SceneUtilities;

public sealed class SceneUtilitiesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own host and log.
    /// </summary>
    private readonly EngineTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_editing_only_object_is_gone_once_the_game_runs()
    {
        var template = SceneObject.CreateTemplate("Gizmo");
        template.AddComponent<DestroyInPlaymode>();

        // The component sits on a template, so it acts on the copy made here; one frame later the
        // copy must be gone.
        var gizmo = Component.Instantiate(template);
        _host.Advance();

        Assert.False(gizmo.Exists);
    }

    [Fact]
    public void A_facing_object_turns_with_the_main_camera_every_frame()
    {
        var scene = CameraScene.Load(_host);
        var sign = _host.Create("Sign").AddComponent<ConstantLookAtCamera>();

        // Two directions in turn show that the sign keeps following and does not just align once.
        foreach (var yaw in new[] { 30f, 120f })
        {
            var turn = RotationMath.FromEulerDegrees(10f, yaw, 0f);
            scene.Cameras[VirtualCamera.Default].Transform.Rotation = turn;
            _host.Advance();

            // The brain has put the main camera on the rig camera's pose; the sign looks the same way.
            var cameraForward = scene.Main.Transform.Forward;
            // For unit vectors a dot product of 1 means the same direction; 0.9999 allows a little
            // under one degree.
            Assert.InRange(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, turn), cameraForward), 0.9999f, 1.0001f);
            Assert.InRange(Vector3.Dot(cameraForward, sign.Transform.Forward), 0.9999f, 1.0001f);
        }
    }

    [Fact]
    public void A_facing_object_switched_off_stops_turning()
    {
        var scene = CameraScene.Load(_host);
        var sign = _host.Create("Sign").AddComponent<ConstantLookAtCamera>();
        _host.Advance();
        sign.Enabled = false;

        scene.Cameras[VirtualCamera.Default].Transform.Rotation = RotationMath.FromEulerDegrees(0f, 90f, 0f);
        _host.Advance();

        // Switching off must also let go of what the component subscribed to, not merely skip the
        // turning.
        Assert.Empty(sign.LifetimeDisposables);
        // The sign still faces along Z; had it followed the camera's 90 degrees, the product would
        // be near 0.
        Assert.InRange(Vector3.Dot(Vector3.UnitZ, sign.Transform.Forward), 0.9999f, 1.0001f);
    }

    [Fact]
    public void A_facing_object_without_a_camera_manager_warns_once_not_every_frame()
    {
        var sign = _host.Create("Sign").AddComponent<ConstantLookAtCamera>();
        _host.Advance(5);
        // Switching off and on sets the component up again, which must not bring a second warning.
        sign.Enabled = false;
        sign.Enabled = true;
        _host.Advance(5);

        var missing = "Couldn't find manager of type " + typeof(MCamera).FullName;
        Assert.Single(_host.Log.Warnings, w => w.Contains(missing, StringComparison.Ordinal));
        Assert.InRange(Vector3.Dot(Vector3.UnitZ, sign.Transform.Forward), 0.9999f, 1.0001f);
    }
}
