using System.Collections;
using R3;
using Sightline.Engine.Content.Checks;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;
using Sightline.Engine.Tasks;
using Sightline.Engine.Ui;
using Sightline.Framework.Core;
using Sightline.Framework.Utilities;

namespace Sightline.Game.App;

/// <summary>
/// The loading screen's loader: from the moment it is enabled it animates the dots of its "Loading" label,
/// loads the main scene in place of its own, waits until the game is up, then fades the screen out and
/// removes it. Its object outlives the scene load it starts.
/// </summary>
public sealed class AppLoader : MBWithLog
{
    /// <summary>Seconds between two steps of the dots.</summary>
    public const float TextStepSeconds = 0.3f;

    /// <summary>Seconds the screen takes to fade out once the game is up.</summary>
    public const float FadeSeconds = 0.5f;

    private static readonly string[] Texts = ["Loading.", "Loading..", "Loading..."];

    [Serialized, Required] private TextLabel? _loadingText;
    private CanvasGroup? _cg;

    /// <summary>Scene set-up: the label whose dots are animated.</summary>
    public AppLoader Configure(TextLabel loadingText)
    {
        _loadingText = loadingText;
        return this;
    }

    protected override void OnCreate() => SceneObject.PersistAcrossLoads();

    protected override void OnEnabled() => Load().Forget();

    private async Task Load()
    {
        Runtime.Routines.Start(LoadingTextAnimation(), this);
        _cg = GetComponent<CanvasGroup>();
        await GameTasks.NextFrame();
        await Runtime.Scenes.LoadSceneAsync(MainScene.Name);
        await GameTasks.NextFrame();
        await AppCore.AppInitialized.Where(static up => up).FirstAsync();
        var cg = _cg;
        Runtime.Routines.Start(CorCol.LerpValue01(FadeSeconds, t => SetAlpha(cg, 1f - Math.Clamp(t, 0f, 1f))), this);
        await GameTasks.Delay(FadeSeconds);
        SceneObject.Destroy();
    }

    /// <summary>One, two, three dots and again one, a step every <see cref="TextStepSeconds"/>, until the loader goes.</summary>
    private IEnumerator LoadingTextAnimation()
    {
        for (var i = 0; ; i = (i + 1) % Texts.Length)
        {
            yield return CorCol.Delay(TextStepSeconds, TimeScaleType.NORMAL);
            _loadingText!.Text = Texts[i];
        }
    }

    private static void SetAlpha(CanvasGroup? cg, float alpha)
    {
        if (cg is not null)
            cg.Alpha = alpha;
    }
}
