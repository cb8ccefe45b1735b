using Sightline.Engine.Core;
using Sightline.Engine.Tasks;
using Sightline.Framework.Core;
using Sightline.Game.Managers.World;

namespace Sightline.Game.App;

/// <summary>
/// Stands in for the boot until it exists: on the first frame it switches multi-touch off when the
/// start-up switch says so and loads the stored level, on which the round flow starts the round.
/// </summary>
public sealed class LevelStartStandIn : MBWithLog
{
    protected override void OnFirstFrame()
    {
        if (AppParameters.DisableMultitouch)
            Runtime.Input.MultiTouchEnabled = false;
        if (MWorld.Get() is not { } world)
        {
            LogError("MWorld is not in the scene");
            return;
        }
        world.LoadLevel().Forget();
    }
}
