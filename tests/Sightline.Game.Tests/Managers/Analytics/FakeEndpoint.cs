using System.Net;

namespace Sightline.Game.Tests.Managers.Analytics;

/// <summary>An analytics endpoint in memory: records each post and answers as the test says.</summary>
public sealed class FakeEndpoint : HttpMessageHandler
{
    private readonly List<(Uri Address, string Body)> _posts = new();

    public IReadOnlyList<(Uri Address, string Body)> Posts => _posts;

    /// <summary>Answers 200 unless replaced; may throw or wait.</summary>
    public Func<Task<HttpResponseMessage>> Answer { get; set; } = () => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK));

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        _posts.Add((request.RequestUri!, await request.Content!.ReadAsStringAsync(cancellationToken)));
        return await Answer().WaitAsync(cancellationToken);
    }
}
