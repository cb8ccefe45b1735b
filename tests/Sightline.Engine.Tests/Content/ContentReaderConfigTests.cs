/*
 * Checks how ContentReader turns JSON files into config objects and how it reports files it cannot
 * accept. Each test writes files into its own ContentFixture folder, reads a SampleConfig, and
 * looks at the values or at the one ContentException thrown. Errors carry a file, a JSON path and
 * a problem text, and the tests pin down which file gets the blame when a config names a template.
 * Templates reached through configs are shared by the reader, also when several threads read at
 * once.
 */
using System.Numerics;
using Sightline.Engine.Content;

namespace Sightline.Engine.Tests.Content;

public sealed class ContentReaderConfigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees files or cached
    /// templates from another.
    /// </summary>
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_well_formed_config_is_read_with_private_fields_enums_vectors_and_enum_keyed_dictionaries()
    {
        // The comment and the trailing commas are part of the test: strict JSON refuses both, and
        // this reader has to take them.
        _content.Write("sample.json", """
            {
              // people write these by hand
              "speed": 4,
              "offset": [1, 2, 3],
              "Title": "t",
              "Flavour": "Sour",
              "Portions": { "Plain": { "Grams": 10 }, "Sour": { "Grams": 20 } },
            }
            """);

        var config = _content.Reader.ReadConfig<SampleConfig>("sample.json");

        Assert.Equal(4f, config.Speed);
        Assert.Equal(new Vector3(1, 2, 3), config.Offset);
        Assert.Equal(Flavour.Sour, config.Flavour);
        Assert.Equal(20, config.Portions[Flavour.Sour].Grams);
    }

    [Fact]
    public void Fields_left_out_keep_their_defaults()
    {
        _content.Write("sample.json", """{ "Title": "t" }""");

        var config = _content.Reader.ReadConfig<SampleConfig>("sample.json");

        Assert.Equal(1.5f, config.Speed);
        Assert.Empty(config.Portions);
    }

    /// <summary>
    /// Enum.Parse would accept " Sour", "Plain, Sour" and "1", so those rows hold the reader to
    /// exact, case-sensitive names. 1e39 is valid JSON but lies beyond the float limit of about
    /// 3.4e38. "Single" is the .NET name of float.
    /// </summary>
    [Theory]
    [InlineData(null, "$", "file not found")]
    [InlineData("""{ "Title": "t", """, "$", "Expected")]
    [InlineData("""{ "Title": "t", "sped": 1 }""", "$.sped", "sped")]
    [InlineData("""{ "Title": "t", "speed": "fast" }""", "$.speed", "Single")]
    [InlineData("""{ "Title": "t", "speed": "4" }""", "$.speed", "Single")]
    [InlineData("""{ "Title": "t", "offset": [1, 2] }""", "$.offset", "[x, y, z]")]
    [InlineData("""{ "Title": "t", "Flavour": "Sweet" }""", "$.Flavour", "Flavour")]
    [InlineData("""{ "Title": "t", "Flavour": 1 }""", "$.Flavour", "Flavour")]
    [InlineData("""{ "Title": "t", "Flavour": "sour" }""", "$.Flavour", "'sour' is not a Flavour")]
    [InlineData("""{ "Title": "t", "Flavour": " Sour" }""", "$.Flavour", "' Sour' is not a Flavour")]
    [InlineData("""{ "Title": "t", "Flavour": "Plain, Sour" }""", "$.Flavour", "'Plain, Sour' is not a Flavour")]
    [InlineData("""{ "Title": "t", "Portions": { "plain": { "Grams": 1 } } }""", "$.Portions.plain", "'plain' is not a Flavour")]
    [InlineData("""{ "Title": "t", "speed": 1e39 }""", "$.speed", "too large")]
    [InlineData("""{ "Title": "t", "Portions": { "Sweet": { "Grams": 1 } } }""", "$.Portions.Sweet", "Flavour")]
    [InlineData("""{ "Title": "t", "Portions": { "1": { "Grams": 1 } } }""", "$.Portions.1", "Flavour")]
    [InlineData("""{ "Title": "t", "Portions": { "Plain": { "Grams": 1 }, "Plain": { "Grams": 2 } } }""", "$.Portions.Plain", "twice")]
    [InlineData("""{ "speed": 2 }""", "$", "Title")]
    [InlineData("""{ "Title": null }""", "$", "Title")]
    [InlineData("null", "$", "null")]
    public void A_bad_config_file_gives_one_error_naming_the_file_and_the_path(string? text, string path, string problem)
    {
        // A null text means that no file is written, which is how the "file not found" row works.
        if (text is not null)
            _content.Write("configs/sample.json", text);

        var error = Assert.Throws<ContentException>(() => _content.Reader.ReadConfig<SampleConfig>("configs/sample.json"));

        Assert.Equal("configs/sample.json", error.File);
        // Only the beginning is compared, so the rows that expect "$" accept any path; the longer
        // ones say much more.
        Assert.StartsWith(path, error.JsonPath);
        Assert.Contains(problem, error.Problem);
        Assert.StartsWith($"configs/sample.json: {error.JsonPath}: ", error.Message);
    }

    /// <summary>
    /// The second row goes one folder down and two up, so it ends outside even though it starts
    /// with a folder inside. The third is rooted and ignores the content folder altogether.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("configs/../../outside.json")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void A_path_outside_the_content_folder_is_refused(string file)
    {
        var error = Assert.Throws<ContentException>(() => _content.Reader.ReadConfig<SampleConfig>(file));

        Assert.Equal("$", error.JsonPath);
    }

    [Fact]
    public void A_template_reference_in_a_config_is_the_root_component_of_that_template_file()
    {
        _content.Write("templates/m.json", """{ "name": "M", "components": { "Marker": { "count": 3 } } }""");
        _content.Write("sample.json", """{ "Title": "t", "Template": "templates/m.json" }""");

        var config = _content.Reader.ReadConfig<SampleConfig>("sample.json");

        Assert.Equal(3, config.Template!.count);
        // Reading the same file again gives the same object, so the config holds the shared
        // template and not a copy of its own.
        Assert.Same(_content.Reader.ReadTemplate("templates/m.json"), config.Template.SceneObject);
    }

    /// <summary>
    /// The config itself is sound here, so the blame has to go to the file that holds the misspelt
    /// key "cont", with a path inside that file.
    /// </summary>
    [Fact]
    public void A_broken_template_named_by_a_config_is_reported_in_the_template_file()
    {
        _content.Write("templates/m.json", """{ "name": "M", "components": { "Marker": { "cont": 3 } } }""");
        _content.Write("sample.json", """{ "Title": "t", "Template": "templates/m.json" }""");

        var error = Assert.Throws<ContentException>(() => _content.Reader.ReadConfig<SampleConfig>("sample.json"));

        Assert.Equal("templates/m.json", error.File);
        Assert.Equal("$.components.Marker.cont", error.JsonPath);
    }

    [Fact]
    public void A_root_without_the_named_component_is_an_error_of_the_config()
    {
        // This template is valid by itself: "box" puts a Block on the root. What is wrong is that
        // the config wants a Marker there, so the error belongs to the config.
        _content.Write("templates/b.json", """{ "name": "B", "box": {} }""");
        _content.Write("sample.json", """{ "Title": "t", "Template": "templates/b.json" }""");

        var error = Assert.Throws<ContentException>(() => _content.Reader.ReadConfig<SampleConfig>("sample.json"));

        Assert.Equal("sample.json", error.File);
        Assert.Equal("$.Template", error.JsonPath);
        Assert.Contains("Marker", error.Problem);
    }

    [Fact]
    public void Configs_read_on_several_threads_at_once_share_each_template_they_name_read_once()
    {
        _content.Write("templates/m.json", """{ "name": "M", "children": [ { "name": "Arm" } ], "components": { "Marker": { "count": 3, "_target": "Arm" } } }""");
        for (var i = 0; i < 8; i++)
            _content.Write($"sample{i}.json", """{ "Title": "t", "Template": "templates/m.json" }""");

        // One reader serves up to eight threads, all of which reach the same template at about the
        // same time.
        var configs = Enumerable.Range(0, 8).AsParallel().WithDegreeOfParallelism(8)
            .Select(i => _content.Reader.ReadConfig<SampleConfig>($"sample{i}.json")).ToArray();

        // A second read of the template would show up as a second entry, and Single would fail.
        var template = Assert.Single(_content.Reader.Templates);
        Assert.All(configs, config => Assert.Same(template, config.Template!.SceneObject));
        // PlaceOf leads from an object back to the file and JSON path it was read from; Arm is the
        // first child, hence index 0.
        Assert.Equal(("templates/m.json", "$.children[0]"), _content.Reader.PlaceOf(template.Transform.GetChild(0).SceneObject));
    }
}
