using Sightline.Game.App;

namespace Sightline.Game.Tests.Configs;

public sealed class AnalyticsConfigTests : IDisposable
{
    private readonly ContentCopy _content = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_shipped_game_logs_no_events_and_sends_nothing_anywhere()
    {
        var analytics = GameContent.Load(RepositoryContent.Directory).Analytics;

        Assert.False(analytics.LogEvents);
        Assert.False(analytics.SendToEndpoint);
        Assert.Equal("", analytics.Endpoint);
        Assert.Null(analytics.EndpointToSendTo);
    }

    [Theory]
    [InlineData(true, "https://analytics.example/collect?app=sightline")]
    [InlineData(false, "https://analytics.example/collect")]
    public void A_https_endpoint_is_accepted_and_used_only_when_sending_is_on(bool send, string endpoint)
    {
        _content.Write("configs/AnalyticsConfig.json", Config(send, endpoint));

        var analytics = GameStartup.LoadContent(_content.Directory, _errors)!.Analytics;

        Assert.Equal(send ? new Uri(endpoint) : null, analytics.EndpointToSendTo);
        Assert.Equal("", _errors.ToString());
    }

    [Theory]
    [InlineData(true, "http://analytics.example/collect", "$.Endpoint: the endpoint must be an absolute https address")]
    [InlineData(false, "https://user:secret@analytics.example/collect", "$.Endpoint: the endpoint must be an absolute https address")]
    [InlineData(true, "collect/events", "$.Endpoint: the endpoint must be an absolute https address")]
    [InlineData(true, "", "$.SendToEndpoint: sending is on but no endpoint is set")]
    public void A_bad_endpoint_stops_start_up_with_one_line_that_does_not_repeat_the_address(bool send, string endpoint, string expected)
    {
        _content.Write("configs/AnalyticsConfig.json", Config(send, endpoint));

        var content = GameStartup.LoadContent(_content.Directory, _errors);

        Assert.Null(content);
        var line = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("configs/AnalyticsConfig.json: " + expected, line);
        Assert.DoesNotContain("secret", line);
        Assert.DoesNotContain("analytics.example", line);
    }

    private static string Config(bool send, string endpoint)
        => $$"""{ "SendToEndpoint": {{(send ? "true" : "false")}}, "Endpoint": "{{endpoint}}" }""";
}
