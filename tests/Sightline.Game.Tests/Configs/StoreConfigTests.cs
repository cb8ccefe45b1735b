using Sightline.Game.App;

namespace Sightline.Game.Tests.Configs;

public sealed class StoreConfigTests : IDisposable
{
    private const string Message = "$.DetailsPage: the store's details page must be an absolute https address without a query, a fragment, a user name or a password";

    private readonly ContentCopy _content = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_game_is_rated_on_its_own_page_of_the_store_named_by_its_identifier()
    {
        var store = GameContent.Load(RepositoryContent.Directory).Store;

        Assert.Equal("https://play.google.com/store/apps/details?id=com.sightline.game", store.PageOf("com.sightline.game"));
        // The identifier is the query's value, whatever it holds.
        Assert.Equal("https://play.google.com/store/apps/details?id=a%26b%3Dc", store.PageOf("a&b=c"));
    }

    [Theory]
    [InlineData("http://store.example/details")]
    [InlineData("https://store.example/details?id=someone.else")]
    [InlineData("https://store.example/details#id=x")]
    [InlineData("https://user:secret@store.example/details")]
    [InlineData("store.example/details")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void A_page_that_is_not_a_plain_https_address_stops_start_up_with_one_line(string page)
    {
        _content.Write("configs/StoreConfig.json", $$"""{ "DetailsPage": "{{page}}" }""");

        var content = GameStartup.LoadContent(_content.Directory, _errors);

        Assert.Null(content);
        var line = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("configs/StoreConfig.json: " + Message, line);
        Assert.DoesNotContain("secret", line);
    }

    [Fact]
    public void A_store_config_left_out_stops_start_up()
    {
        _content.Delete("configs/StoreConfig.json");

        Assert.Null(GameStartup.LoadContent(_content.Directory, _errors));
        Assert.Contains("configs/StoreConfig.json", _errors.ToString());
    }
}
