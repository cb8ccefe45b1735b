using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sightline.Game.Tests.Gameplay.AutoPlay;

/// <summary>
/// A level of the repository's level list, as its file states it: its place in the list, its file, its
/// name, how many enemies it has, and the shots a player is allowed for it (its "shotBudget" when the
/// file gives one, otherwise one shot per enemy and three more).
/// </summary>
public sealed record ShippedLevel(int Index, string File, string Name, int Enemies, int ShotBudget)
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static IReadOnlyList<ShippedLevel> All { get; } = Read();

    /// <summary>Every level, by its place in the list and its file.</summary>
    public static TheoryData<int, string> Table()
    {
        var table = new TheoryData<int, string>();
        foreach (var level in All)
            table.Add(level.Index, level.File);
        return table;
    }

    public static ShippedLevel At(int index) => All[index];

    private static List<ShippedLevel> Read()
    {
        var config = Parse("configs/LevelsConfig.json");
        var levels = new List<ShippedLevel>();
        foreach (var entry in config["Levels"]!.AsArray())
        {
            var file = entry!.GetValue<string>();
            var level = Parse(file);
            var data = level["components"]!["CLevelData"]!;
            var enemies = data["enemies"]?.AsArray().Count ?? 0;
            var budget = data["shotBudget"]?.GetValue<int>() ?? enemies + 3;
            levels.Add(new ShippedLevel(levels.Count, file, level["name"]!.GetValue<string>(), enemies, budget));
        }
        return levels;
    }

    private static JsonNode Parse(string file)
        => JsonNode.Parse(System.IO.File.ReadAllText(Path.Combine(RepositoryContent.Directory, file)), documentOptions: Lenient)!;
}
