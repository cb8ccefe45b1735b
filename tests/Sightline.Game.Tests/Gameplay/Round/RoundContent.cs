using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sightline.Game.Tests.Gameplay.Round;

/// <summary>
/// A scratch copy of the real content that plays the small fixture levels of this folder, in the
/// order given, with the gameplay tuning changed where a test needs it.
/// </summary>
public sealed class RoundContent : IDisposable
{
    private static readonly string FixtureLevels = Path.Combine(AppContext.BaseDirectory, "Gameplay", "Round", "Levels");
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly ContentCopy _copy = new();

    public string Directory => _copy.Directory;

    /// <summary>The copy itself, for changes of other files.</summary>
    public ContentCopy Copy => _copy;

    /// <summary>The level list becomes these fixture levels (file names without ".json"); the reward rule stays.</summary>
    public RoundContent WithLevels(params string[] names)
    {
        var levels = new JsonArray();
        foreach (var name in names)
        {
            var file = "levels/test/" + name + ".json";
            _copy.Write(file, File.ReadAllText(Path.Combine(FixtureLevels, name + ".json")));
            levels.Add(file);
        }
        return Change("configs/LevelsConfig.json", config => config["Levels"] = levels);
    }

    /// <summary>Changes the price rules, keyed by upgrade name.</summary>
    public RoundContent WithUpgrades(Action<JsonObject> change)
        => Change("configs/UpgradesConfig.json", config => change(config["Upgrades"]!.AsObject()));

    /// <summary>Changes fields of the gameplay tuning, by their names in the file.</summary>
    public RoundContent WithCore(Action<JsonObject> change) => Change("configs/CoreConfig.json", change);

    private RoundContent Change(string file, Action<JsonObject> change)
    {
        var path = Path.Combine(Directory, file);
        var json = JsonNode.Parse(File.ReadAllText(path), documentOptions: Lenient)!.AsObject();
        change(json);
        _copy.Write(file, json.ToJsonString());
        return this;
    }

    public void Dispose() => _copy.Dispose();
}
