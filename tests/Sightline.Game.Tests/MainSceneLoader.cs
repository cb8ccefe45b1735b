using Sightline.Engine.Content;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Framework.Utilities;

namespace Sightline.Game.Tests;

/// <summary>Loads a main scene the way the game starts: managers first, then the container runs their set-up.</summary>
public static class MainSceneLoader
{
    public static void LoadMainScene(this EngineTestHost host, Action build)
    {
        // The game always ships a curves config; without one its first scene load reports it missing.
        if (ConfigAssets.FindFirst<CurvesConfig>() is null)
            ConfigAssets.Register(new CurvesConfig());
        host.Scenes.Register("Main", _ =>
        {
            SceneObject.Create("Managers").AddComponent<ManagersContainer>();
            build();
        });
        _ = host.Scenes.LoadSceneAsync("Main");
        host.Advance();
    }
}
