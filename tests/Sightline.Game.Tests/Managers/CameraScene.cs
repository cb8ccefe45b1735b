/*
 * Builds a main scene for camera tests and keeps references to its parts, so a test can drive the
 * manager and look at the cameras it moves. Load does all the work; the properties are null until
 * the callback given to the host has run.
 */
using Sightline.Engine.Cameras;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.Managers;

namespace Sightline.Game.Tests.Managers;

/// <summary>A main scene with the camera manager, a main camera with a brain, a pin and four virtual cameras (the fourth without noise).</summary>
public sealed class CameraScene
{
    public MCamera Manager { get; private set; } = null!;
    public Camera Main { get; private set; } = null!;
    public Transform Pin { get; private set; } = null!;
    public Dictionary<VirtualCamera, RigCamera> Cameras { get; } = new();

    public static CameraScene Load(EngineTestHost host, bool withMainCamera = true, Action<MCamera>? configure = null)
    {
        var scene = new CameraScene();
        host.LoadMainScene(() =>
        {
            var main = SceneObject.Create("Main Camera");
            main.Tag = "MainCamera";
            scene.Main = main.AddComponent<Camera>();
            main.AddComponent<CameraBrain>();
            scene.Pin = SceneObject.Create("Pin").Transform;
            foreach (var type in Enum.GetValues<VirtualCamera>())
            {
                var rig = SceneObject.Create("Rig " + type);
                scene.Cameras[type] = rig.AddComponent<RigCamera>();
                if (type != VirtualCamera.Camera3)
                    rig.AddComponent<CameraNoise>();
            }
            // The names must match the manager's fields exactly. Without a main camera only this
            // reference is null: the tagged camera object is still in the scene and in Main. The
            // configure callback runs last, so it can override anything set here.
            scene.Manager = SceneObject.Create("MCamera").AddComponent<MCamera>()
                .Set("_mainCamera", withMainCamera ? scene.Main : null)
                .Set("_pinT", scene.Pin)
                .Set("_defaultCamera", scene.Cameras[VirtualCamera.Default])
                .Set("_pinCamera", scene.Cameras[VirtualCamera.PinCamera])
                .Set("_camera2", scene.Cameras[VirtualCamera.Camera2])
                .Set("_camera3", scene.Cameras[VirtualCamera.Camera3]);
            configure?.Invoke(scene.Manager);
        });
        return scene;
    }

    /// <summary>
    /// Not for Camera3, whose rig gets no CameraNoise to read from.
    /// </summary>
    public float Amplitude(VirtualCamera type) => Cameras[type].Noise!.AmplitudeGain;
}
