namespace Sightline.Game.Configs;

/// <summary>Present so the configuration manager can require it; the camera manager keeps its own settings.</summary>
public sealed class CameraConfig
{
}
