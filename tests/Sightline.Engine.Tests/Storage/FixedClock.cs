namespace Sightline.Engine.Tests.Storage;

/// <summary>A clock that always tells the same instant.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
