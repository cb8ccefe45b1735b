using R3;
using Sightline.Framework.Core;
using Sightline.Game.Managers;
using Sightline.Game.Managers.World;

namespace Sightline.Game.Gameplay.Pooling;

/// <summary>Returns its object to the pool when the current level unloads, so it is not destroyed with the level.</summary>
public sealed class DespawnOnLevelUnload : MBWithLog
{
    private readonly CompositeDisposable _disposables = new();

    protected override void OnEnabled()
    {
        _disposables.Clear();
        if (MWorld.Get() is not { } world)
            return;
        world.LevelUnloading
            .Take(1)
            .Subscribe(this, static (_, self) => Pool.Despawn(self.SceneObject))
            .AddTo(_disposables);
    }

    protected override void OnDisabled() => _disposables.Clear();
}
