using Sightline.Engine.Input;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Framework.Ui;
using Sightline.Game.App;
using Sightline.Game.Ui.Menus;

namespace Sightline.Game.Tests.App;

/// <summary>
/// The touches CI replays for its screenshots of the screens, played on the real game as the desktop host
/// plays them (started in the loading scene, the host's random seed, a step of 1/60 s): each reaches the
/// screen its screenshot is meant to show, at the frame the screenshot is taken.
/// </summary>
public sealed class ScriptedTouchesTests : IDisposable
{
    private static readonly string Touches = Path.Combine(Directory.GetParent(RepositoryContent.Directory)!.FullName, ".ci", "touches");

    // The desktop host's engine is seeded with 0.
    private readonly EngineTestHost _host = new(randomSeed: 0);

    public ScriptedTouchesTests() => DataStore.Current = new MemoryPreferenceStore();

    public void Dispose() => _host.Dispose();

    private string ScreenAt(string touches, int frame)
    {
        _host.PlayTouches(TouchScript.Read(Path.Combine(Touches, touches)));
        LoadingScene.Load(GameContent.Load(RepositoryContent.Directory));
        // A screenshot of frame N is taken once frame N has run.
        _host.Advance(frame + 1);
        var ui = _host.Scenes.FindFirstObjectOfType<UIManager>()!;
        return ui.CurrentWindow.CurrentValue switch
        {
            UIWRoundEnd { IsVisible: true, CG.Alpha: 1f } end => end.Victory ? "won" : "lost",
            UIWMain { IsVisible: true, CG.Alpha: 1f } when ui.FadeAlpha == 0f => "main menu",
            var other => other?.GetType().Name ?? "none",
        };
    }

    [Theory]
    [InlineData("win.json", 690, "won")]
    [InlineData("win.json", 790, "main menu")]
    [InlineData("lose.json", 1115, "lost")]
    public void The_scripted_touches_reach_the_screen_of_their_screenshot(string touches, int frame, string screen)
        => Assert.Equal(screen, ScreenAt(touches, frame));
}
