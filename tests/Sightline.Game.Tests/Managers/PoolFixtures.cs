using Sightline.Engine.Scenes;

namespace Sightline.Game.Tests.Managers;

/// <summary>A component with no behaviour, to despawn an object by one of its components.</summary>
public sealed class Marker : Component;

/// <summary>Writes "on Name" and "off Name" as its object is switched on and off.</summary>
public sealed class ActivityRecorder : Component
{
    // A delegate, not a list: copies made from a template share it instead of getting their own.
    public Action<string>? Record;

    protected override void OnEnabled() => Record?.Invoke("on " + Name);

    protected override void OnDisabled() => Record?.Invoke("off " + Name);
}
