using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Rendering;
using Sightline.Engine.Tasks;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;
using Sightline.Framework.Utilities;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Config;
using Sightline.Game.Managers.World;
using Sightline.Game.Ui.Gameplay;

namespace Sightline.Game.App;

/// <summary>
/// Stands in for the boot and the round flow until they exist: on the first frame it switches multi-touch
/// off when the start-up switch says so, loads the stored level and shows the gameplay window over it,
/// fading the screen in; on every level load it puts the third-person camera on the level's third-person
/// target, looking at its start target, and fills the round's values (full health and magazine, no kills).
/// </summary>
public sealed class LevelStartStandIn : MBWithLog
{
    /// <summary>Seconds the screen takes to fade in over the first level.</summary>
    public const float FadeInSeconds = 0.5f;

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
        _levelWatch = world.CurrentLevel.Subscribe(this, static (level, self) => self.Prepare(level));
        Start(world).Forget();
    }

    protected override void OnDestroyed() => _levelWatch?.Dispose();

    private static async Task Start(MWorld world)
    {
        await world.LoadLevel();
        await UIM.ShowWindow<UIWGameplay>(false);
        await UIM.FadeOut(FadeInSeconds);
        UIM.SetFadeColor(Color.Black);
    }

    private void Prepare(CLevelData? level)
    {
        if (level is null)
            return;
        if (MCamera.Get() is { } cameras)
        {
            cameras.SetFollowTarget(VirtualCamera.Default, level.ThirdPersonCameraTarget);
            cameras.SetLookAtTarget(VirtualCamera.Default, level.ThirdPersonCameraStartLookAtTarget);
            cameras.EnableCamera(VirtualCamera.Default);
        }
        if (MData.Get() is { } data && MConfig.Get() is { } config)
        {
            data.PlayerHealth.Value = config.Core.PlayerHealth;
            data.PlayerAmmoCounter.Value = config.Core.PlayerAmmoSize;
            data.LevelProgress.Value = new Int2(0, level.Enemies.Count);
        }
    }
}
