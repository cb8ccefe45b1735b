using Sightline.Engine.Cameras;
using Sightline.Engine.Core;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Pooling;
using Sightline.Engine.Scenes;
using Sightline.Engine.Ui;
using Sightline.Framework.Core;
using Sightline.Framework.Input;
using Sightline.Game.Gameplay.Actors;
using Sightline.Game.Gameplay.Round;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Config;
using Sightline.Game.Managers.Difficulty;
using Sightline.Game.Managers.Game;
using Sightline.Game.Managers.Sound;
using Sightline.Game.Managers.World;
using Sightline.Game.Ui;

namespace Sightline.Game.App;

/// <summary>
/// The game's main scene: the start-up switches, the managers with the loaded configs, the main camera
/// with its rig, the round flow on the interface's screens, and the boot. The loading scene loads it by name;
/// hosts start with that one and set up the preference store first.
/// </summary>
public static class MainScene
{
    public const string Name = "MainScene";
    public const string MainCameraTag = "MainCamera";

    /// <summary>
    /// Makes the scene loadable in the current engine and the content's configs, pictures and physics layers
    /// known there. A Debug build of the game is a development build: it keeps its log on.
    /// </summary>
    public static void Register(SceneManager scenes, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(content);
        content.RegisterAssets();
#if DEBUG
        Runtime.App.IsDevelopmentBuild = true;
#endif
        scenes.Register(Name, _ => Build(content));
    }

    /// <summary>Registers the scene and loads it; the task ends once its creation hooks have run.</summary>
    public static Task Load(GameContent content)
    {
        Register(Runtime.Scenes, content);
        return Runtime.Scenes.LoadSceneAsync(Name);
    }

    // One finger aims and shoots, and the menu is shown over the level that the round will play.
    private const bool LoadLevelInMenu = true;
    private const bool DisableMultitouch = true;

    private static void Build(GameContent content)
    {
        // The switches are published by their creation hook, before the boot reads them on its first frame.
        var parameters = SceneObject.CreateTemplate("App Parameters");
        parameters.AddComponent<AppParameters>().Configure(LoadLevelInMenu, DisableMultitouch);
        Component.Instantiate(parameters);

        var managers = Component.Instantiate(CreateManagers(content));
        // Before the round flow starts, which asks the screens for the aim cross once.
        managers.GetComponent<MGame>()!.SetScreens(new RoundScreens());
        SceneObject.Create("Systems").AddComponent<SGameplay>();

        // Brings the game up from the first frame, once every object above has come to life.
        SceneObject.Create("App Core").AddComponent<AppCore>().Configure(content);

        // Presses reach the interface before the input manager reads them, so a tap on a button never turns the camera.
        SceneObject.Create("Event System").AddComponent<PointerEventSystem>();
    }

    /// <summary>
    /// Puts the cameras and the pool into the scene and returns every manager and operation on one template,
    /// configured from <paramref name="content"/>. Instantiating the template starts them; until then a
    /// caller may still change their set-up.
    /// </summary>
    public static SceneObject CreateManagers(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);

        // The cameras and the pool come first: the managers point at them when they start.
        var main = SceneObject.Create("Main Camera");
        main.Tag = MainCameraTag;
        var camera = main.AddComponent<Camera>();
        // Blends keep their pace while a last kill plays in slow motion.
        main.AddComponent<CameraBrain>().IgnoreTimeScale = true;
        var pin = SceneObject.Create("Camera Pin").Transform;
        var thirdPerson = Rig("Third Person Camera");
        var pinCamera = Rig("Pin Camera");
        var firstPerson = Rig("First Person Camera");
        var camera3 = Rig("Camera 3");
        var pool = SceneObject.Create("Main Pool").AddComponent<ObjectPool>();

        // One template, so every manager and operation is on its object before any creation hook runs.
        var managers = SceneObject.CreateTemplate("Managers");
        managers.AddComponent<ManagersContainer>();
        managers.AddComponent<MData>();
        managers.AddComponent<MConfig>().SetConfigs(content);
        managers.AddComponent<MWorld>();
        managers.AddComponent<MInput>();
        managers.AddComponent<MDynamicDifficulty>().SetConfig(content.DynamicDifficulty);
        managers.AddComponent<MSound>().Configure(content.Sounds, content.Clips, Runtime.Audio.OpenChannel("Music"), Runtime.Audio.OpenChannel("Effects"));
        managers.AddComponent<MVibrations>().Configure(content.Vibrations);
        managers.AddComponent<MGame>();
        managers.AddComponent<MCamera>().Configure(camera, pin, thirdPerson, pinCamera, firstPerson, camera3);
        managers.AddComponent<MPool>().Configure(pool, []);
        EdgeManagers.AddTo(managers, content);
        GameUi.AddManager(managers, content);
        managers.AddComponent<PreloadOperation>();
        managers.AddComponent<OnLevelLoadedOperation>();
        managers.AddComponent<OnGameplayStartOperation>();
        managers.AddComponent<OnGameplayFinishOperation>();
        managers.AddComponent<OpenMainMenuOperation>();
        managers.AddComponent<ShowRateUsOperation>().Configure(content.Store);
        managers.AddComponent<Operations>();
        return managers;
    }

    private static RigCamera Rig(string name)
    {
        var obj = SceneObject.Create(name);
        var rig = obj.AddComponent<RigCamera>();
        obj.AddComponent<CameraNoise>();
        return rig;
    }
}
