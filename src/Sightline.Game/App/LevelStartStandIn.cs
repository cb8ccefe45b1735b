using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Tasks;
using Sightline.Framework.Core;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Managers;
using Sightline.Game.Managers.World;

namespace Sightline.Game.App;

/// <summary>
/// Stands in for the boot and the round flow until they exist: on the first frame it switches multi-touch
/// off when the start-up switch says so and loads the stored level; on every level load it puts the
/// third-person camera on the level's third-person target, looking at its start target.
/// </summary>
public sealed class LevelStartStandIn : MBWithLog
{
    private IDisposable? _levelWatch;

    protected override void OnFirstFrame()
    {
        if (AppParameters.DisableMultitouch)
            Runtime.Input.MultiTouchEnabled = false;
        var world = MWorld.Get();
        if (world is null)
        {
            LogError("MWorld is not in the scene");
            return;
        }
        _levelWatch = world.CurrentLevel.Subscribe(this, static (level, self) => self.Aim(level));
        world.LoadLevel().Forget();
    }

    protected override void OnDestroyed() => _levelWatch?.Dispose();

    private void Aim(CLevelData? level)
    {
        if (level is null || MCamera.Get() is not { } cameras)
            return;
        cameras.SetFollowTarget(VirtualCamera.Default, level.ThirdPersonCameraTarget);
        cameras.SetLookAtTarget(VirtualCamera.Default, level.ThirdPersonCameraStartLookAtTarget);
        cameras.EnableCamera(VirtualCamera.Default);
    }
}
