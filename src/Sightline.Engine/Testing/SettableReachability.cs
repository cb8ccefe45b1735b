using Sightline.Engine.Services;

namespace Sightline.Engine.Testing;

/// <summary>Internet reachability that the test switches; reachable until told otherwise.</summary>
public sealed class SettableReachability : IInternetReachability
{
    public bool IsReachable { get; set; } = true;
}
