/*
 * Checks how GameStartup turns a content folder into content or an error report. LoadContent gives
 * null and writes the error to the supplied writer. StartLoading reads in the background and
 * returns a loading object, whose Wait throws the ContentException and whose TryWait writes it and
 * gives null.
 */
using Sightline.Engine.Content;
using Sightline.Game.App;

namespace Sightline.Game.Tests.App;

public sealed class GameStartupTests : IDisposable
{
    private readonly ContentCopy _content = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_given_content_folder_is_loaded()
    {
        var content = GameStartup.LoadContent(_content.Directory, _errors);

        Assert.NotNull(content);
        Assert.Equal(Path.GetFullPath(_content.Directory), content.Reader.Directory);
        Assert.Equal("", _errors.ToString());
    }

    [Fact]
    public void A_bad_content_file_gives_no_content_and_one_error_line_naming_the_file_and_path()
    {
        _content.Write("configs/DevConfig.json", """{ "EnableDevPanel": "yes" }""");

        var content = GameStartup.LoadContent(_content.Directory, _errors);

        Assert.Null(content);
        // A single non-empty line is wanted, so a stack trace or a second error would fail.
        var line = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("configs/DevConfig.json: $.EnableDevPanel: ", line);
    }

    /// <summary>
    /// Bad text is blamed on the skeleton file itself, while a missing skeleton is blamed on the
    /// template that names it, at the member holding the name.
    /// </summary>
    [Theory]
    [InlineData("{ \"bones\": 3 }", "skeletons/enemy.json: $.bones: ")]
    [InlineData(null, "templates/enemy.json: $.children[0].components.SkeletonAnimation.skeletonFile: 'skeletons/enemy.json': file not found")]
    public void A_broken_skeleton_file_stops_start_up_like_any_other_content_file(string? text, string expected)
    {
        if (text is null)
            _content.Delete("skeletons/enemy.json");
        else
            _content.Write("skeletons/enemy.json", text);

        var content = GameStartup.LoadContent(_content.Directory, _errors);

        Assert.Null(content);
        var line = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
    }

    [Fact]
    public void A_missing_content_folder_is_refused()
    {
        Assert.Null(GameStartup.LoadContent(Path.Combine(_content.Directory, "nothing-here"), _errors));
        Assert.Contains("nothing-here", _errors.ToString());
    }

    [Fact]
    public void Waiting_for_the_content_gives_the_same_content_every_time()
    {
        var loading = GameStartup.StartLoading(_content.Directory);

        // The same instance both times, so a second wait must not load the content again.
        Assert.Same(loading.Wait(), loading.Wait());
    }

    [Fact]
    public void Bad_content_read_in_the_background_is_told_on_every_wait_as_one_line()
    {
        // Valid JSON, but an array where the config has to be an object.
        _content.Write("configs/CameraConfig.json", "[]");
        var loading = GameStartup.StartLoading(_content.Directory);

        var first = Assert.Throws<ContentException>(loading.Wait);
        var again = Assert.Throws<ContentException>(loading.Wait);

        Assert.Same(first, again);
        Assert.Null(loading.TryWait(_errors));
        // The two failed waits wrote nothing, so TryWait's line is the only one. Splitting on '\n'
        // leaves a '\r' where lines end in both, hence the trim.
        Assert.Equal(first.Message, Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r'));
    }
}
