/*
 * Checks the analytics upload, which hands reported events to the host's outbox and also posts
 * them as JSON to an endpoint. Report buffers an event, SendBuffered starts a post, and LastPost
 * tells when it has ended. A FakeEndpoint stands in for the network: it records each post and
 * replies with whatever its Answer function gives. Events leave the buffer once their post
 * succeeds, so the tests follow PendingCount and the bodies posted through failures, overlaps and
 * closing.
 */
using System.Net;
using Sightline.Engine.Testing;
using Sightline.Game.Managers.Analytics;

namespace Sightline.Game.Tests.Managers.Analytics;

public sealed class EndpointUploadTests : IDisposable
{
    /// <summary>
    /// The host name and the query value are distinctive on purpose: the failure test looks for
    /// both in the warning.
    /// </summary>
    private static readonly Uri Address = new("https://analytics.example/collect?app=sightline");

    private readonly EngineTestHost _host = new();
    private readonly FakeEndpoint _endpoint = new();
    private readonly EndpointUpload _upload;

    public EndpointUploadTests() => _upload = new EndpointUpload(_host.Analytics, Address, _host.Engine.Log, _endpoint);

    /// <summary>
    /// The upload goes first, as it uses both the endpoint and the host. One test has closed it
    /// already, so a second Dispose must do no harm.
    /// </summary>
    public void Dispose()
    {
        _upload.Dispose();
        _endpoint.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Starts a post and waits for it to end. Tests that need the post left open call SendBuffered
    /// directly.
    /// </summary>
    private void Flush()
    {
        _upload.SendBuffered();
        AwaitPost();
    }

    // The post's answer (or its cancellation) comes back from the thread pool, which a busy machine may
    // keep waiting for many frames; the loop runs on until it has, within a bound.
    private void AwaitPost()
    {
        var bound = System.Diagnostics.Stopwatch.StartNew();
        while (!_upload.LastPost.IsCompleted && bound.Elapsed < TimeSpan.FromSeconds(10))
        {
            _host.Advance();
            Thread.Yield();
        }
        // Separates a post that hung from one that failed: a failed post still completes, and the
        // loop alone would end silently at its bound.
        Assert.True(_upload.LastPost.IsCompleted, "the post never ended");
    }

    [Fact]
    public void A_flush_posts_the_events_in_order_and_every_event_also_reaches_the_outbox()
    {
        _upload.Report("level_start", [new("level_number", 1), new("level_name", "Level01_Yard"), new("level_random", false)]);
        _upload.Report("level_1", [new("status", "start")]);

        Flush();

        var (address, body) = Assert.Single(_endpoint.Posts);
        Assert.Equal(Address, address);
        // The whole body is compared, which fixes the order of events and parameters and keeps
        // numbers and booleans unquoted.
        Assert.Equal("""{"events":[{"event":"level_start","parameters":{"level_number":1,"level_name":"Level01_Yard","level_random":false}},"""
            + """{"event":"level_1","parameters":{"status":"start"}}]}""", body);
        Assert.Equal(["level_start", "level_1"], _host.Analytics.Events.Select(e => e.Name));
        // The flush is passed on to the outbox too, as one request recorded with a 2 for the two
        // events.
        Assert.Equal([2], _host.Analytics.SendRequests);
        Assert.Equal(0, _upload.PendingCount);
    }

    /// <summary>
    /// Functions, not ready answers, because each post asks again. The cases cover a refusing
    /// status, a connection error and a cancellation that nobody requested, which is how HttpClient
    /// reports a time-out.
    /// </summary>
    public static TheoryData<string, Func<Task<HttpResponseMessage>>> Failures => new()
    {
        { "InternalServerError answer", () => Task.FromResult(new HttpResponseMessage(HttpStatusCode.InternalServerError)) },
        { "no route", () => throw new HttpRequestException(HttpRequestError.ConnectionError, "Connection refused (analytics.example:443)") },
        { "time-out", () => throw new TaskCanceledException() },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_post_is_said_once_without_the_address_and_its_events_go_again_with_the_next_flush(string failure, Func<Task<HttpResponseMessage>> answer)
    {
        _endpoint.Answer = answer;
        _upload.Report("level_start", [new("level_number", 1)]);
        Flush();
        _upload.Report("level_completed", [new("level", 0)]);
        Flush();

        _endpoint.Answer = () => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK));
        Flush();

        // Two failed posts and one that succeeds. The last must carry both events, the first of
        // them on its third try.
        Assert.True(_endpoint.Posts.Count == 3, failure);
        Assert.Contains("\"level_start\"", _endpoint.Posts[2].Body);
        Assert.Contains("\"level_completed\"", _endpoint.Posts[2].Body);
        Assert.Equal(0, _upload.PendingCount);
        // Two posts failed but one warning is logged. The connection error's own message contains
        // the host name, so that text must not be copied into the log.
        var warning = Assert.Single(_host.Log.Warnings);
        Assert.Contains("couldn't send events to the endpoint", warning);
        Assert.DoesNotContain("analytics.example", warning);
        Assert.DoesNotContain("sightline", warning);
        // Sending again does not report again: the outbox has each event once.
        Assert.Equal(2, _host.Analytics.Events.Count);
    }

    [Fact]
    public void Events_reported_during_a_post_wait_for_the_next_flush_and_are_not_dropped_by_the_first()
    {
        // Holds the first post open until the test supplies its answer, so that the second event
        // arrives in between.
        var answer = new TaskCompletionSource<HttpResponseMessage>();
        _endpoint.Answer = () => answer.Task;
        _upload.Report("level_start", [new("level_number", 1)]);
        _upload.SendBuffered();
        _upload.Report("level_finish", [new("result", "win")]);
        // Asked to send while a post is under way, the upload starts no second one; the single
        // post asserted below shows it.
        _upload.SendBuffered();
        _host.Advance();
        Assert.Single(_endpoint.Posts);

        answer.SetResult(new HttpResponseMessage(HttpStatusCode.OK));
        AwaitPost();
        // The success removes just the event that was posted; clearing the whole buffer would lose
        // level_finish and leave 0 here.
        Assert.Equal(1, _upload.PendingCount);
        _endpoint.Answer = () => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK));
        Flush();

        Assert.Equal(2, _endpoint.Posts.Count);
        Assert.DoesNotContain("level_start", _endpoint.Posts[1].Body);
        Assert.Contains("level_finish", _endpoint.Posts[1].Body);
    }

    [Fact]
    public void Closing_during_a_post_ends_it_quietly_and_later_events_reach_the_outbox_only()
    {
        // This answer never comes, so the wait below can end only because Dispose cancels the
        // post.
        _endpoint.Answer = () => new TaskCompletionSource<HttpResponseMessage>().Task;
        _upload.Report("level_start", [new("level_number", 1)]);
        _upload.SendBuffered();

        _upload.Dispose();
        AwaitPost();
        _upload.Report("level_finish", [new("result", "lose")]);
        _upload.SendBuffered();

        // The cancelled post logs no warning, unlike a time-out, and after closing the second
        // event goes to the outbox without a new post.
        Assert.Single(_endpoint.Posts);
        Assert.Empty(_host.Log.Warnings);
        Assert.Equal(["level_start", "level_finish"], _host.Analytics.Events.Select(e => e.Name));
    }
}
