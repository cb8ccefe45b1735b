using R3;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Framework.Core;
using Sightline.Game.Managers;

namespace Sightline.Game.Gameplay.Pooling;

/// <summary>Returns its object to the pool a fixed time of game time after each time it is switched on.</summary>
public sealed class DespawnInTime : MBWithLog
{
    [Serialized, NotNegative] private float _despawnTime = 1f;

    private readonly CompositeDisposable _timerDisposables = new();

    protected override void OnEnabled()
    {
        // A copy returned early and spawned again must not be taken back by the earlier use's timer.
        _timerDisposables.Clear();
        Observable.Timer(TimeSpan.FromSeconds(_despawnTime), Runtime.ScaledTimeProvider)
            .Subscribe(this, static (_, self) => Pool.Despawn(self.SceneObject))
            .AddTo(_timerDisposables);
    }

    protected override void OnDisabled() => _timerDisposables.Clear();
}
