using R3;
using Sightline.Engine.Core;
using Sightline.Engine.Rendering;
using Sightline.Engine.Tasks;
using Sightline.Framework.Core;
using Sightline.Framework.Ecs;
using Sightline.Framework.Ui;
using Sightline.Game.App.Developer;
using Sightline.Game.Managers.Config;
using Sightline.Game.Managers.World;
using Sightline.Game.Ui.Gameplay;

namespace Sightline.Game.App;

/// <summary>
/// Brings the game up in the main scene, once, from its first frame: the frame rate, every system, the
/// preload, the level behind the menu when the start-up switch says so, then the flag the loading screen
/// waits for, the developer and input switches, the first window and the fade that reveals it. A step
/// that fails ends the boot there, told in the log; the loading screen then stays up.
/// </summary>
public sealed class AppCore : MBWithLog
{
    public const int TargetFrameRate = 60;

    /// <summary>Seconds the screen takes to clear over the first window.</summary>
    public const float FadeOutSeconds = 1f;

    /// <summary>True once the boot has brought the game up; it never turns false again in the same engine.</summary>
    public static ReadOnlyReactiveProperty<bool> AppInitialized => State.Initialized;

    // Kept on the running engine, so a new engine (a test's, a second run) starts with the game not up.
    private static BootState State => Runtime.Context.GetService<BootState>();

    private string _contentDirectory = GameContent.DefaultDirectory;

    /// <summary>The content the game runs on, which the developer panel reads again.</summary>
    public AppCore Configure(GameContent content)
    {
        _contentDirectory = content.Reader.Directory;
        return this;
    }

    protected override void OnFirstFrame() => Boot().Forget();

    private async Task Boot()
    {
        Runtime.App.TargetFrameRate = TargetFrameRate;
        await Systems.AllSystemsInitialization();
        await Operations.Run<PreloadOperation>();
        if (AppParameters.LoadLevelInMenu)
            await Require(MWorld.Get()).LoadLevel();
        State.Initialized.Value = true;

        var dev = Require(MConfig.Get()).Dev;
        DevSwitches.InitializeDevPanel(dev, _contentDirectory);
        if (dev.EnableDevPanel)
            DevPanelHook.Current.Request();
        if (AppParameters.DisableMultitouch)
            Runtime.Input.MultiTouchEnabled = false;
        // A shipped build writes no log line from here on, of any level, unless the developer panel is on.
        DevSwitches.SilenceLogOutsideDevelopment(dev);

        await UIM.ShowWindow<UIWGameplay>(true);
        await UIM.FadeOut(FadeOutSeconds);
        UIM.SetFadeColor(Color.Black);
    }

    private static T Require<T>(T? manager) where T : class
        => manager ?? throw new InvalidOperationException("[AppCore]: " + typeof(T).Name + " is not in the scene; the game cannot start.");

    private sealed class BootState
    {
        public readonly ReactiveProperty<bool> Initialized = new(false);
    }
}
