using System.Text.Json;
using Sightline.Engine.Navigation;
using Sightline.Engine.Navigation.Scene;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Tests.Managers;

namespace Sightline.Game.Tests.Gameplay.Level;

/// <summary>One level of the real content, loaded the way the game loads it: through the world manager, from its place in the level list.</summary>
public sealed class ShippedLevel : IDisposable
{
    private readonly GameManagersFixture _game = new();

    public ShippedLevel(string file)
    {
        var index = Files().IndexOf(file);
        Assert.True(index >= 0, $"{file} is not in the level list");
        _game.Data.Level.Value = index;
        var load = _game.World.LoadLevel();
        _game.Host.AdvanceUntil(() => load.IsCompleted, maxFrames: 120);
        load.GetAwaiter().GetResult();
        Data = _game.World.CurrentLevel.Value!;
        Mesh = Data.GetComponent<NavMeshSurface>()?.Mesh;
    }

    public CLevelData Data { get; }

    /// <summary>The walking mesh the level baked when it came to life; null without a surface.</summary>
    public NavMesh? Mesh { get; }

    /// <summary>The level files in playing order, as the level list names them.</summary>
    public static List<string> Files()
    {
        var path = Path.Combine(RepositoryContent.Directory, "configs", "LevelsConfig.json");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var config = JsonDocument.Parse(File.ReadAllText(path), options);
        return config.RootElement.GetProperty("Levels").EnumerateArray().Select(e => e.GetString()!).ToList();
    }

    public static TheoryData<string> All() => new(Files());

    public void Dispose() => _game.Dispose();
}
