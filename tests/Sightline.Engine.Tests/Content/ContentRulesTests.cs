/*
 * Checks that rule attributes on fields, and a component's own validation, are enforced when
 * content is read. Template cases fill the fields of a Gauge into one JSON text, and config cases
 * write a RuledConfig directly; both expect a ContentException with the path of the offending
 * value. The line number is checked for templates too, so the layout of the JSON texts is part of
 * what is tested. Values left out are checked as well, by way of their defaults.
 */
using Sightline.Engine.Content;

namespace Sightline.Engine.Tests.Content;

/// <summary>The rules written on content fields, checked once by the loader for configs and templates alike.</summary>
public sealed class ContentRulesTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// FIELDS is replaced by each row's text. It must stay on the fourth line, which the tests
    /// expect in the error. The Gauge on "Other" meets every rule, with "." naming the root, so a
    /// failure can come only from the fields under test.
    /// </summary>
    private const string Gauge = """
        {
          "name": "Root",
          "components": {
            "Gauge": { FIELDS }
          },
          "children": [ { "name": "Needle" }, { "name": "Other", "components": { "Gauge": { "needle": ".", "linked": ["."] } } } ]
        }
        """;

    /// <summary>
    /// The rows begin without the opening quote of "needle", because a raw string cannot start with
    /// a quote right after its delimiter; the test puts it back. A null path means the fields are
    /// valid. In the duplicate row "Other" stands at 0 and 2, and the later entry is the one
    /// reported.
    /// </summary>
    [Theory]
    [InlineData("""needle": "Needle", "linked": ["Other"]""", null, null)]
    [InlineData("""needle": "Needle", "linked": ["Other"], "weight": 0""", "$.components.Gauge.weight", "must be above 0, found 0")]
    [InlineData("""needle": "Needle", "linked": ["Other"], "weight": -2.5""", "$.components.Gauge.weight", "must be above 0, found -2.5")]
    [InlineData("""needle": "Needle", "linked": ["Other"], "level": 1.5""", "$.components.Gauge.level", "must be from 0 to 1, found 1.5")]
    [InlineData("""needle": "Needle", "linked": ["Other"], "band": [2, 1]""", "$.components.Gauge.band", "min must be at most max, found [2, 1]")]
    [InlineData("""needle": "Needle", "linked": ["Other"], "facing": [0, 0, 0]""", "$.components.Gauge.facing", "must not be [0, 0, 0]")]
    [InlineData("""needle": null, "linked": ["Other"]""", "$.components.Gauge.needle", "is required")]
    [InlineData("""needle": "Needle", "linked": []""", "$.components.Gauge.linked", "must not be empty")]
    [InlineData("""needle": "Needle", "linked": ["Other", null]""", "$.components.Gauge.linked[1]", "an entry cannot be null")]
    [InlineData("""needle": "Needle", "linked": ["Other", "."]""", null, null)]
    [InlineData("""needle": "Needle", "linked": ["Other", ".", "Other"]""", "$.components.Gauge.linked[2]", "'Other' is listed twice (first at [0])")]
    [InlineData("""needle": "Needle", "linked": ["Other"], "stops": [ { "point": ".", "delay": 1 }, null ]""", "$.components.Gauge.stops[1]", "an entry cannot be null")]
    [InlineData("""needle": "Needle", "linked": ["Other"], "sheet": "sheets/none.txt" """, "$.components.Gauge.sheet", "'sheets/none.txt': file not found")]
    [InlineData("""needle": "Needle", "linked": ["Other"], "sheet": "../outside.txt" """, "$.components.Gauge.sheet", "'../outside.txt': the path leaves the content folder")]
    [InlineData("""needle": "Needle", "linked": ["Other"], "sheet": "sheets/real.txt" """, null, null)]
    [InlineData("""needle": "Needle", "linked": ["Other"], "low": 2, "high": 1""", "$.components.Gauge.low", "must not lie above high")]
    public void A_component_field_that_breaks_its_rule_is_refused_at_its_path(string fields, string? path, string? problem)
    {
        // Written for every row, though only the row naming "sheets/real.txt" needs it; the
        // missing-file row names another file.
        _content.Write("sheets/real.txt", "x");
        _content.Write("g.json", Gauge.Replace("FIELDS", "\"" + fields));

        if (path is null)
        {
            Assert.NotNull(_content.Reader.ReadTemplate("g.json"));
            // Rows that expect success end here, since the checks below need an error.
            return;
        }
        var error = Assert.Throws<ContentException>(() => _content.Reader.ReadTemplate("g.json"));

        Assert.Equal(("g.json", path), (error.File, error.JsonPath));
        Assert.EndsWith(problem!, error.Problem);
        // All replaced fields share the line of the "Gauge" key, so the number is the same for
        // each row.
        Assert.Equal(4, error.Line);
    }

    /// <summary>
    /// "needle" does not appear in the text and its default of null breaks the Required rule. With
    /// no value of its own to point at, the error keeps the field's path but takes the line of the
    /// component, while "linked" is valid and cannot fail first.
    /// </summary>
    [Fact]
    public void A_field_left_out_is_checked_with_its_default_and_placed_on_the_line_of_its_component()
    {
        _content.Write("g.json", """
            {
              "name": "Root",
              "components": {
                "Gauge": { "linked": ["."] }
              }
            }
            """);

        var error = Assert.Throws<ContentException>(() => _content.Reader.ReadTemplate("g.json"));

        Assert.Equal("$.components.Gauge.needle", error.JsonPath);
        Assert.Equal(4, error.Line);
        Assert.Equal("g.json: $.components.Gauge.needle: is required (line 4)", error.Message);
    }

    /// <summary>
    /// The last part of the path shows how deep the checks go: into list entries by index and
    /// dictionary values by key, and from there into the members of each Portion.
    /// </summary>
    [Theory]
    [InlineData("""{ "Weight": 0 }""", "$.Weight", "must be above 0")]
    [InlineData("""{ "Name": "" }""", "$.Name", "must not be empty")]
    [InlineData("""{ "Portions": [] }""", "$.Portions", "must not be empty")]
    [InlineData("""{ "Portions": [ { "Grams": 1 }, null ] }""", "$.Portions[1]", "an entry cannot be null")]
    [InlineData("""{ "Portions": [ { "Grams": -1 } ] }""", "$.Portions[0].Grams", "must be 0 or more, found -1")]
    [InlineData("""{ "ByFlavour": { "Sour": null } }""", "$.ByFlavour.Sour", "an entry cannot be null")]
    [InlineData("""{ "ByFlavour": { "Sour": { "Grams": -3 } } }""", "$.ByFlavour.Sour.Grams", "must be 0 or more, found -3")]
    [InlineData("""{ "Sheet": "nothing.txt" }""", "$.Sheet", "'nothing.txt': file not found")]
    public void A_config_member_that_breaks_its_rule_is_refused_at_its_path(string text, string path, string problem)
    {
        _content.Write("ruled.json", text);

        var error = Assert.Throws<ContentException>(() => _content.Reader.ReadConfig<RuledConfig>("ruled.json"));

        Assert.Equal(("ruled.json", path), (error.File, error.JsonPath));
        // Comparing the beginning is enough, as several rows leave off the "found" part that
        // follows.
        Assert.StartsWith(problem, error.Problem);
    }

    [Fact]
    public void Config_members_left_out_keep_defaults_that_pass_their_rules()
    {
        _content.Write("ruled.json", "{}");

        // The read would throw if any default broke a rule: Weight 1, Name "n" and one Portion
        // pass, and a null Sheet is allowed.
        Assert.Equal(1f, _content.Reader.ReadConfig<RuledConfig>("ruled.json").Weight);
    }
}
