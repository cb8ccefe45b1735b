/*
 * Exercises TemplateTrial.Run against templates that a temporary content fixture writes to disk
 * and reads back. The reader must have read a template before the trial, because Run receives only
 * the reader and a callback. One test checks that a failing component is reported with file, path
 * and line, the other that a sound template leaves the surrounding engine as it was.
 */
using Sightline.Engine.Content;
using Sightline.Engine.Core;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Content;

public sealed class TemplateTrialTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(true, "cannot be built: The part breaks")]
    [InlineData(false, "cannot be built: The part is cracked")]
    public void A_template_that_fails_as_it_comes_to_life_is_refused_at_the_object_that_failed(bool throws, string problem)
    {
        _content.Write("t.json", $$"""
            {
              "name": "Root",
              "children": [
                { "name": "Fine" },
                { "name": "Part", "components": { "Brittle": { "throwOnCreate": {{(throws ? "true" : "false")}} } } }
              ]
            }
            """);
        _content.Reader.ReadTemplate("t.json");

        var error = Assert.Throws<ContentException>(() => TemplateTrial.Run(_content.Reader, () => { }));

        Assert.Equal(("t.json", "$.children[1]", problem, 5), (error.File, error.JsonPath, error.Problem, error.Line));
    }

    [Fact]
    public void A_sound_template_passes_and_the_engine_that_was_running_stays_current()
    {
        using var host = new EngineTestHost();
        _content.Write("t.json", """{ "name": "Root", "children": [ { "name": "Part", "components": { "Marker": { "count": 1 } } } ] }""");
        _content.Reader.ReadTemplate("t.json");
        var prepared = false;

        // The flag turns true only if the callback runs, and runs while an engine other than the
        // host's is current.
        TemplateTrial.Run(_content.Reader, () => prepared = EngineContext.Current != host.Engine);

        Assert.True(prepared);
        Assert.Same(host.Engine, EngineContext.Current);
        Assert.Same(host.Engine.Sync, SynchronizationContext.Current);
        Assert.Empty(host.Log.Errors);
    }
}
