using Sightline.Engine.Content.Checks;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;
using Sightline.Game.Managers;

namespace Sightline.Game.Gameplay.Pooling;

/// <summary>Returns its object to the pool a fixed time of game time after each time it is switched on.</summary>
public sealed class DespawnInTime : MBWithLog
{
    [Serialized, NotNegative] private float _despawnTime = 1f;

    private GameTimeCountdown _countdown;

    // A copy returned early and spawned again counts from its new start.
    protected override void OnEnabled() => _countdown.Start(_despawnTime);

    protected override void OnDisabled() => _countdown.Cancel();

    protected override void OnFrame()
    {
        if (_countdown.Ended())
            Pool.Despawn(SceneObject);
    }
}
