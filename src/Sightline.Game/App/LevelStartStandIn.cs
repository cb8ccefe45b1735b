using Sightline.Engine.Core;
using Sightline.Engine.Rendering;
using Sightline.Engine.Tasks;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;
using Sightline.Game.App.Developer;
using Sightline.Game.Managers.Config;
using Sightline.Game.Managers.World;
using Sightline.Game.Ui.Gameplay;

namespace Sightline.Game.App;

/// <summary>
/// Stands in for the boot until it exists: on the first frame it switches multi-touch off when the
/// start-up switch says so, loads the stored level (on which the round flow starts the round) and shows
/// the gameplay window over it, fading the screen in; once the level is in, it brings up the developer
/// panel when asked for and, in a player's build, silences the log.
/// </summary>
public sealed class LevelStartStandIn : MBWithLog
{
    /// <summary>Seconds the screen takes to fade in over the first level.</summary>
    public const float FadeInSeconds = 0.5f;

    private string _contentDirectory = GameContent.DefaultDirectory;

    /// <summary>The content the game runs on, which the developer panel reads again.</summary>
    public void Configure(GameContent content) => _contentDirectory = content.Reader.Directory;

    protected override void OnFirstFrame() => Start().Forget();

    private async Task Start()
    {
        if (AppParameters.DisableMultitouch)
            Runtime.Input.MultiTouchEnabled = false;
        if (MWorld.Get() is not { } world)
        {
            LogError("MWorld is not in the scene");
            return;
        }
        await world.LoadLevel();
        var dev = MConfig.Get()!.Dev;
        DevSwitches.InitializeDevPanel(dev, _contentDirectory);
        DevSwitches.SilenceLogOutsideDevelopment(dev);
        await UIM.ShowWindow<UIWGameplay>(false);
        await UIM.FadeOut(FadeInSeconds);
        UIM.SetFadeColor(Color.Black);
    }
}
