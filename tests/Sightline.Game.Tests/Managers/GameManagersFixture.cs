using Sightline.Engine.Scenes;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Core;
using Sightline.Framework.Data;
using Sightline.Game.App;
using Sightline.Game.Configs;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Config;
using Sightline.Game.Managers.Difficulty;
using Sightline.Game.Managers.World;

namespace Sightline.Game.Tests.Managers;

/// <summary>A running engine with the managers this branch needs, built from the real content as the main scene is.</summary>
public sealed class GameManagersFixture : IDisposable
{
    public GameManagersFixture(CoreConfig? core = null, DynamicDifficultyConfig? difficulty = null, LevelsConfig? levels = null,
        bool withDifficulty = true)
    {
        Host = new EngineTestHost();
        DataStore.Current = Store;
        Content = RepositoryContent.LoadIntoEngine();
        var template = SceneObject.CreateTemplate("Managers");
        template.AddComponent<ManagersContainer>();
        template.AddComponent<MData>();
        template.AddComponent<MConfig>().SetConfigs(Content.Dev, core ?? Content.Core, Content.Camera, levels ?? Content.Levels, Content.Upgrades);
        template.AddComponent<MWorld>();
        if (withDifficulty)
            template.AddComponent<MDynamicDifficulty>().SetConfig(difficulty);
        template.AddComponent<Operations>();
        template.AddComponent<OnLevelLoadedOperation>();
        Component.Instantiate(template);
        Host.Advance();
    }

    public EngineTestHost Host { get; }

    public MemoryPreferenceStore Store { get; } = new();

    public GameContent Content { get; }

    public MData Data => MData.Get()!;

    public MWorld World => MWorld.Get()!;

    public void Dispose() => Host.Dispose();
}
