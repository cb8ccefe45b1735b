/*
 * Checks the order in which a font path is chosen: explicit option, environment variable,
 * fontconfig's answer, DejaVu paths, then other paths. Files are created in a temporary folder and
 * the lookups are injected, so the machine's own fonts and variables play no part. xUnit builds a
 * new instance for each test, which gives each its own folder, log and variables, and Dispose
 * deletes the folder afterwards.
 */
using Sightline.Desktop.Text;
using Sightline.Engine.Logging;

namespace Sightline.Desktop.Tests.Text;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sightline-fonts-").FullName;
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Dictionary<string, string?> _environment = new();

    public FontLocatorTests() => _log.AddSink(_sink);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Touch(string name)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, [0, 1, 0, 0]);
        return path;
    }

    /// <summary>
    /// The variable is looked up through a delegate over the dictionary, and an omitted list
    /// becomes empty, so a test names just the sources it wants found.
    /// </summary>
    private FontLocator Locator(string? fontconfig = null, string[]? dejaVu = null, string[]? others = null)
        => new(_log, name => _environment.GetValueOrDefault(name), () => fontconfig, dejaVu ?? [], others ?? []);

    [Fact]
    public void The_option_wins_over_the_variable_and_the_system_fonts()
    {
        var option = Touch("option.ttf");
        _environment[FontLocator.EnvironmentVariable] = Touch("variable.ttf");

        var found = Locator(fontconfig: Touch("fc.ttf"), dejaVu: [Touch("dejavu.ttf")]).Locate(option);

        Assert.Equal(option, found);
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void The_variable_is_used_when_no_option_is_given()
    {
        var variable = Touch("variable.ttf");
        _environment[FontLocator.EnvironmentVariable] = variable;

        Assert.Equal(variable, Locator(dejaVu: [Touch("dejavu.ttf")]).Locate(null));
    }

    [Fact]
    public void A_missing_override_is_logged_and_a_system_font_is_used_instead()
    {
        var dejaVu = Touch("DejaVuSans.ttf");

        // The absent first DejaVu path must be skipped silently: the single warning is about the
        // mistyped option.
        var found = Locator(dejaVu: [Path.Combine(_folder, "absent.ttf"), dejaVu]).Locate(Path.Combine(_folder, "typo.ttf"));

        Assert.Equal(dejaVu, found);
        var warning = Assert.Single(_sink.Warnings);
        Assert.Contains("typo.ttf", warning);
        Assert.Contains("--font", warning);
    }

    [Theory]
    [InlineData("fc.ttf", true)]
    [InlineData("fc.pcf.gz", false)]
    [InlineData("missing.ttf", false)]
    public void Fontconfig_answers_count_only_for_existing_truetype_files(string answer, bool used)
    {
        var fontconfig = answer == "missing.ttf" ? Path.Combine(_folder, answer) : Touch(answer);
        var fallback = Touch("fallback.ttf");

        // The newline imitates command output. The expected path has none, so the locator has to
        // trim the answer before testing extension and existence.
        var found = Locator(fontconfig: fontconfig + "\n", others: [fallback]).Locate(null);

        Assert.Equal(used ? fontconfig : fallback, found);
    }

    [Fact]
    public void No_font_anywhere_gives_null_and_one_clear_log_line()
    {
        var found = Locator(fontconfig: "", dejaVu: [Path.Combine(_folder, "a.ttf")], others: [Path.Combine(_folder, "b.ttf")]).Locate(null);

        Assert.Null(found);
        // Counts entries of all levels, so a line per failed candidate would break this.
        var line = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("No font found", line.Message);
        Assert.Contains("--font", line.Message);
    }
}
