using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;

namespace Sightline.Game.Gameplay.Level;

/// <summary>One stop of an enemy route: where to walk (only x and z matter) and how long to stand there.</summary>
[Serializable]
public sealed class Waypoint
{
    [Serialized, Required] private Transform? point;
    [Serialized, NotNegative] private float delay;

    public Waypoint()
    {
    }

    public Waypoint(Transform point, float delay)
    {
        this.point = point;
        this.delay = delay;
    }

    public Transform? Point => point;

    public float Delay => delay;
}
