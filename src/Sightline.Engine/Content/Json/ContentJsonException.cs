using System.Text.Json;

namespace Sightline.Engine.Content.Json;

/// <summary>
/// A failure inside a value that one of our converters reads token by token (a curve's keys, a vector's
/// numbers). The serializer gives the path up to the value; <see cref="InnerPath"/> goes on from there.
/// </summary>
public sealed class ContentJsonException(string message, string innerPath = "") : JsonException(message)
{
    /// <summary>The rest of the path inside the value, such as "[0].Value"; empty for the value itself.</summary>
    public string InnerPath { get; } = innerPath;
}
