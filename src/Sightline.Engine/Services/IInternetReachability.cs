namespace Sightline.Engine.Services;

/// <summary>Whether the device can reach the internet, through the carrier's data network or a local network.</summary>
public interface IInternetReachability
{
    /// <summary>Cheap to read: the game asks every frame.</summary>
    bool IsReachable { get; }
}
