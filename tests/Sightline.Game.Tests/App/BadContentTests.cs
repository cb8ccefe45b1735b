using Sightline.Game.App;

namespace Sightline.Game.Tests.App;

/// <summary>
/// Mistakes a level author makes, each made in a copy of the real content: start-up refuses every one
/// with exactly one line, "file: $.path: problem (line N)", naming where the bad value sits, and the host
/// exits with code 2 (<see cref="GameStartup.ContentErrorExitCode"/>) on that null result. Harmless changes still load, silently.
/// </summary>
public sealed class BadContentTests : IDisposable
{
    private const string Level = "levels/level01.json";
    private const string Core = "configs/CoreConfig.json";

    private readonly ContentCopy _content = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    // Checked by building it once off-screen: a level too wide for the walking grid.
    [InlineData(Level, "\"name\": \"Crate\",", "\"name\": \"Far\", \"position\": [1100, 0, 1100], \"box\": { \"Size\": [4, 0.2, 4], \"Walkable\": true } }, { \"name\": \"Crate\",", Level, "$", "cannot be built: The level is")]
    public void Bad_content_stops_start_up_with_one_line_naming_the_file_and_path(
        string file, string find, string replacement, string errorFile, string path, string problem)
    {
        _content.Replace(file, find, replacement);

        var line = RefusedLine();

        Assert.StartsWith($"{errorFile}: {path}: ", line);
        Assert.Contains(problem, line);
        if (errorFile == file && replacement.Length > 0 && path != "$")
            Assert.EndsWith($"(line {_content.LineOf(file, replacement)})", line);
    }

    [Theory]
    [InlineData("hatPrefab")]
    [InlineData("explosionFXPrefab")]
    [InlineData("enemyHitFXPrefab")]
    [InlineData("enemyShotFXPrefab")]
    [InlineData("boomTextFXPrefab")]
    [InlineData("headshotTextFXPrefab")]
    [InlineData("detectTextFXPrefab")]
    public void A_core_config_that_names_no_template_for_a_spawned_object_is_refused_naming_the_field(string field)
    {
        var text = File.ReadAllLines(Path.Combine(_content.Directory, Core)).Where(l => !l.Contains($"\"{field}\"", StringComparison.Ordinal));
        _content.Write(Core, string.Join('\n', text));

        Assert.StartsWith($"{Core}: $.{field}: is required", RefusedLine());
    }

    // The one line the host prints before it exits with code 2.
    private string RefusedLine()
    {
        var content = GameStartup.LoadContent(_content.Directory, _errors);

        Assert.Null(content);
        var line = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("   at ", line);
        Assert.DoesNotContain("Exception", line);
        return line;
    }
}
