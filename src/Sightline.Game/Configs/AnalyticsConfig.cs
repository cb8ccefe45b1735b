using Sightline.Engine.Content.Checks;

namespace Sightline.Game.Configs;

/// <summary>
/// How the analytics clients behave beyond writing every event to the local outbox, which they always do.
/// Sending is off and no endpoint is set unless this file says otherwise.
/// </summary>
public sealed class AnalyticsConfig : IContentValidation
{
    /// <summary>Log every reported event with its parameters.</summary>
    public bool LogEvents { get; init; }

    /// <summary>Also send the events to <see cref="Endpoint"/> whenever a client flushes its buffer.</summary>
    public bool SendToEndpoint { get; init; }

    /// <summary>An absolute https address; empty while nothing is sent.</summary>
    public string Endpoint { get; init; } = "";

    /// <summary>The endpoint to send to, or null when sending is off.</summary>
    public Uri? EndpointToSendTo => SendToEndpoint ? new Uri(Endpoint, UriKind.Absolute) : null;

    public void Validate(ContentCheck check)
    {
        if (Endpoint.Length > 0 && !IsSafeEndpoint(Endpoint))
            throw check.Fail(nameof(Endpoint), "the endpoint must be an absolute https address without a user name or password");
        if (SendToEndpoint && Endpoint.Length == 0)
            throw check.Fail(nameof(SendToEndpoint), "sending is on but no endpoint is set");
    }

    // Events leave the device only encrypted, and no credential may sit in a file shipped with the game.
    private static bool IsSafeEndpoint(string endpoint)
        => Uri.TryCreate(endpoint, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && uri.UserInfo.Length == 0;
}
