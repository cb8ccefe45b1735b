namespace Sightline.Engine.Scenes;

/// <summary>
/// Something the engine can destroy. Code keeps references to destroyed objects; it asks
/// <see cref="Exists"/> instead of testing for null.
/// </summary>
public interface ILiveObject
{
    bool Exists { get; }
}
