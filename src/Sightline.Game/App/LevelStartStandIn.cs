using Sightline.Engine.Core;
using Sightline.Engine.Rendering;
using Sightline.Engine.Tasks;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;
using Sightline.Game.Managers.World;
using Sightline.Game.Ui.Gameplay;

namespace Sightline.Game.App;

/// <summary>
/// Stands in for the boot until it exists: on the first frame it switches multi-touch off when the
/// start-up switch says so, loads the stored level (on which the round flow starts the round) and shows
/// the gameplay window over it, fading the screen in.
/// </summary>
public sealed class LevelStartStandIn : MBWithLog
{
    /// <summary>Seconds the screen takes to fade in over the first level.</summary>
    public const float FadeInSeconds = 0.5f;

    protected override void OnFirstFrame()
    {
        if (AppParameters.DisableMultitouch)
            Runtime.Input.MultiTouchEnabled = false;
        if (MWorld.Get() is not { } world)
        {
            LogError("MWorld is not in the scene");
            return;
        }
        Start(world).Forget();
    }

    private static async Task Start(MWorld world)
    {
        await world.LoadLevel();
        await UIM.ShowWindow<UIWGameplay>(false);
        await UIM.FadeOut(FadeInSeconds);
        UIM.SetFadeColor(Color.Black);
    }
}
