using Sightline.Game.App;

namespace Sightline.Game.Tests.App;

public sealed class GameStartupTests : IDisposable
{
    private readonly ContentCopy _content = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_folder_named_by_the_content_switch_is_loaded()
    {
        var content = GameStartup.LoadContent(["--windowed", "--content", _content.Directory], _errors);

        Assert.NotNull(content);
        Assert.Equal(Path.GetFullPath(_content.Directory), content.Reader.Directory);
        Assert.Equal("", _errors.ToString());
    }

    [Fact]
    public void A_bad_content_file_gives_no_content_and_one_error_line_naming_the_file_and_path()
    {
        _content.Write("configs/DevConfig.json", """{ "EnableDevPanel": "yes" }""");

        var content = GameStartup.LoadContent(["--content", _content.Directory], _errors);

        Assert.Null(content);
        var line = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("configs/DevConfig.json: $.EnableDevPanel: ", line);
    }

    [Theory]
    [InlineData("--content")]
    [InlineData("--content", "")]
    public void A_content_switch_without_a_folder_is_refused(params string[] args)
    {
        Assert.Null(GameStartup.LoadContent(args, _errors));
        Assert.Contains("--content", _errors.ToString());
    }

    [Fact]
    public void A_missing_content_folder_is_refused()
    {
        Assert.Null(GameStartup.LoadContent(["--content", Path.Combine(_content.Directory, "nothing-here")], _errors));
        Assert.Contains("nothing-here", _errors.ToString());
    }
}
