namespace Sightline.Game.Configs;

/// <summary>Developer settings.</summary>
public sealed class DevConfig
{
    /// <summary>Starts the in-game debug panel and keeps engine logging on in a release build.</summary>
    public bool EnableDevPanel { get; init; }

    public bool SkipTutorial { get; init; }

    public bool DisableAds { get; init; }
}
