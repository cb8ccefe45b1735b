using Sightline.Engine.Tasks;
using Sightline.Framework.Core;
using Sightline.Framework.Ui;
using Sightline.Game.Managers.World;
using Sightline.Game.Ui.Gameplay;
using Sightline.Game.Ui.Menus;

namespace Sightline.Game.App;

/// <summary>
/// Goes back to the main menu after a round. With the level shown behind the menu the next level is
/// loaded under a fade and the menu shown over it (or, with a level already there, the gameplay window is
/// what the menu state shows); otherwise the level goes and the menu shows alone.
/// </summary>
public sealed class OpenMainMenuOperation : OperationBase
{
    /// <summary>Seconds the screen takes to cover, and again to clear, around the level load.</summary>
    public const float FadeSeconds = 0.5f;

    public override async Task Run()
    {
        var world = MWorld.Get() ?? throw new InvalidOperationException("[OpenMainMenuOperation]: MWorld is not in the scene.");
        if (!AppParameters.LoadLevelInMenu)
        {
            await world.UnloadLevel();
            await UIM.ShowWindow<UIWMain>(true);
            return;
        }
        if (world.LevelLoaded.Value)
        {
            await UIM.ShowWindow<UIWGameplay>(true);
            return;
        }
        await UIM.Fade(FadeSeconds);
        await world.LoadLevel();
        var shown = UIM.ShowWindow<UIWMain>(true);
        var cleared = UIM.FadeOut(FadeSeconds);
        await GameTasks.WhenAll(shown, cleared);
    }
}
